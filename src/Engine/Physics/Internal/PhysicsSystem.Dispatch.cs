/*
 * Turns the pairs gathered for a step into callbacks, contacts first and then triggers. Each pair
 * goes out twice, once from each collider's side, and each side reaches up to two objects: the
 * body's, then the collider's own.
 */
using System.Numerics;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    private readonly Collision _collision = new();

    /// <summary>Sends this step's contact and trigger callbacks; enter the first step a pair is seen, stay every step.</summary>
    private void Dispatch()
    {
        for (var i = 0; i < _contactPairs.Count; i++)
        {
            var p = _contactPairs[i];
            // Relies on the key tables having been swapped when contacts were gathered: a key
            // missing from the previous table means a new pair.
            var enter = !_previousContactKeys.ContainsKey(p.Key);
            SendCollision(p.A, p.B, p.Point, p.NormalForA, p.VelocityOfA, enter);
            // Seen from B, the normal and relative velocity point the other way.
            SendCollision(p.B, p.A, p.Point, -p.NormalForA, -p.VelocityOfA, enter);
        }
        for (var i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            var enter = !_previousTriggerKeys.ContainsKey(p.Key);
            SendTrigger(p.A, p.B, enter);
            SendTrigger(p.B, p.A, enter);
        }
    }

    /// <summary>
    /// A null game object fails the pattern too, which is what lets the senders use it without a
    /// null check.
    /// </summary>
    private static bool Alive(Collider c) => !c.IsDestroyed && c.GameObjectOrNull is { IsDestroyed: false };

    /// <summary>To the body's object of <paramref name="self"/>, and to the collider's own object when it differs.</summary>
    private void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 velocity, bool enter)
    {
        if (!Alive(self) || !Alive(other)) return;
        // One shared instance is refilled per send, so its values last only until the next one.
        var c = _collision;
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = velocity;
        var own = self.GameObjectOrNull!;
        var bodyObject = self.Owner?.GameObjectOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) World.SendCollision(bodyObject, c, enter);
        // Checked again in case the first send destroyed either collider.
        if (Alive(self) && Alive(other)) World.SendCollision(own, c, enter);
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (!Alive(self) || !Alive(other)) return;
        var own = self.GameObjectOrNull!;
        var bodyObject = self.Owner?.GameObjectOrNull;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) World.SendTrigger(bodyObject, other, enter);
        if (Alive(self) && Alive(other)) World.SendTrigger(own, other, enter);
    }
}
