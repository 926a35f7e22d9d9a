using Powderline.Engine;

/// <summary>A marker some templates carry; it has no behaviour.</summary>
public class GravityController : Behaviour
{
}
