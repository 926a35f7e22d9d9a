using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

/// <summary>A built ramp: its placement, wedge mesh and the wedge's corner points for the collider.</summary>
public sealed record RampPiece(Vector3 Position, Quaternion Rotation, Mesh Mesh, Vector3[] Corners);
