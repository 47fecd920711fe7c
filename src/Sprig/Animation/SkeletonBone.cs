using System.Numerics;

namespace Sprig.Animation;

/// <summary>
/// One bone of a skeleton asset in its rest pose: a child transform of its parent bone ("" = the skeleton's
/// root), drawn with <see cref="Sprite"/> when set, in <see cref="Order"/> among its skeleton.
/// <see cref="Path"/> is what clip tracks name it by ("Body/Arm").
/// </summary>
public sealed record SkeletonBone(string Name, string Parent, Vector3 Position, float Rotation, Vector2 Scale, string? Sprite, int Order)
{
    public string Path { get; internal set; } = Name;
}
