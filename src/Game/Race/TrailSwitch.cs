using Powderline.Engine;
using Powderline.Engine.Effects;

/// <summary>Turns a skier's ski trails on (trail time 3 s) or off (cleared and hidden), as both skier kinds do.</summary>
internal static class TrailSwitch
{
    /// <summary>
    /// Below 0.1 every trail gets time 0 and its object is hidden; otherwise time 3 s and its object shown. A trail on
    /// the skier's own object is only stopped, never hidden, so the skier itself stays active.
    /// </summary>
    public static void Set(TrailRenderer[] trails, GameObject skier, float desttime)
    {
        var on = desttime >= 0.1f;
        for (var i = 0; i < trails.Length; i++)
        {
            var trail = trails[i];
            if (!EngineObject.IsAlive(trail)) continue;
            trail.Time = on ? 3f : 0f;
            if (ReferenceEquals(trail.GameObject, skier)) trail.Emitting = on;
            else if (trail.GameObject.ActiveSelf != on) trail.GameObject.SetActive(on);
        }
    }
}
