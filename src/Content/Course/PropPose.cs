using System.Numerics;

namespace Powderline.Content.Course;

/// <summary>Where one course object stands: position, rotation, uniform scale, and a kind or variant number.</summary>
public readonly record struct PropPose(Vector3 Position, Quaternion Rotation, float Scale = 1f, int Kind = 0);
