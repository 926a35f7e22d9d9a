using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object gets, and keeps the last one's details.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public int CollisionEnters;
    public int CollisionStays;
    public int TriggerEnters;
    public int TriggerStays;
    public readonly List<string> EnterTags = new();
    public readonly List<string> TriggerOthers = new();
    public string LastOtherTag = "";
    public Collider? LastOther;
    public System.Numerics.Vector3 LastNormal;
    public System.Numerics.Vector3 LastPoint;

    /// <summary>Physics step in which the last stay arrived (counts the steps with at least one stay).</summary>
    public int StepsWithStay;
    private double _lastStayTime = -1;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        EnterTags.Add(collision.Tag);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        CollisionStays++;
        LastOtherTag = collision.Tag;
        LastOther = collision.Collider;
        LastNormal = collision.Normal;
        LastPoint = collision.Point;
        if (GameTime.FixedTimeAsDouble != _lastStayTime)
        {
            _lastStayTime = GameTime.FixedTimeAsDouble;
            StepsWithStay++;
        }
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        TriggerOthers.Add(other.GameObject.Name);
    }

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
}
