/*
 * Applies one clip's tracks to one transform and its optional graphic. The constructor works out
 * from the tracks which values are driven, and those flags steer the other two methods.
 * CaptureRest must run before a play whose rotation tracks cover just some axes, because Sample
 * fills the other axes from RestEuler. Sample reads the current values, overwrites the animated
 * channels, writes each driven value back once, and switches activation at the end.
 */
using System.Numerics;

namespace Sprig.Animation;

/// <summary>One object a clip drives, with the tracks that reach it, resolved once.</summary>
internal sealed class BoundTarget
{
    public BoundTarget(Transform transform, ClipTrack[] tracks, Component? graphic, GraphicAccess? access)
    {
        Transform = transform;
        Tracks = tracks;
        Graphic = graphic;
        Access = access;
        foreach (var t in tracks)
        {
            switch (t.Property)
            {
                // The cases lean on the declaration order of ClipProperty: each upper bound
                // catches what the earlier ones let through. Sprite and Active lie past ColorA, so
                // they set no flag.
                case <= ClipProperty.PositionZ:
                    HasPosition = true;
                    break;
                case <= ClipProperty.RotationZ:
                    HasRotation = true;
                    // One bit per axis, X lowest: a RotationY track gives 1 << 1, so Y alone makes
                    // 0b010 and all three axes 0b111.
                    RotationMask |= 1 << (t.Property - ClipProperty.RotationX);
                    break;
                case <= ClipProperty.ScaleZ:
                    HasScale = true;
                    break;
                case <= ClipProperty.ColorA:
                    HasColor = true;
                    break;
            }
        }
    }

    public Transform Transform { get; }
    public ClipTrack[] Tracks { get; }
    public Component? Graphic { get; }
    public GraphicAccess? Access { get; }
    public bool HasPosition { get; }
    public bool HasRotation { get; }
    public int RotationMask { get; }
    public bool HasScale { get; }
    public bool HasColor { get; }

    /// <summary>Euler angles the clip does not animate keep the values they had when playback began.</summary>
    public Vector3 RestEuler { get; private set; }

    public void CaptureRest()
    {
        // With all three axes animated, Sample overwrites the whole of RestEuler's copy, so the
        // conversion is skipped.
        if (HasRotation && RotationMask != 0b111 && Transform.Alive())
            RestEuler = Rotation.ToEuler(Transform.LocalRotation);
    }

    public void Sample(float time)
    {
        var tr = Transform;
        if (!tr.Alive())
            return;
        // Starting from the live value keeps channels without a track as they are: with a
        // PositionX track alone, Y and Z are written back as read. A default here is never
        // written, since the same flag guards the write.
        var p = HasPosition ? tr.LocalPosition : default;
        var e = RestEuler;
        var s = HasScale ? tr.LocalScale : default;
        var graphic = Graphic;
        var access = Access;
        var graphicAlive = graphic.Alive() && access != null;
        var c = HasColor && graphicAlive ? access!.GetColor(graphic!) : default;
        foreach (var track in Tracks)
        {
            switch (track.Property)
            {
                case ClipProperty.PositionX: p.X = track.Evaluate(time); break;
                case ClipProperty.PositionY: p.Y = track.Evaluate(time); break;
                case ClipProperty.PositionZ: p.Z = track.Evaluate(time); break;
                case ClipProperty.RotationX: e.X = track.Evaluate(time); break;
                case ClipProperty.RotationY: e.Y = track.Evaluate(time); break;
                case ClipProperty.RotationZ: e.Z = track.Evaluate(time); break;
                case ClipProperty.ScaleX: s.X = track.Evaluate(time); break;
                case ClipProperty.ScaleY: s.Y = track.Evaluate(time); break;
                case ClipProperty.ScaleZ: s.Z = track.Evaluate(time); break;
                case ClipProperty.ColorR: c.R = track.Evaluate(time); break;
                case ClipProperty.ColorG: c.G = track.Evaluate(time); break;
                case ClipProperty.ColorB: c.B = track.Evaluate(time); break;
                case ClipProperty.ColorA: c.A = track.Evaluate(time); break;
                case ClipProperty.Sprite:
                    if (graphicAlive && access!.SetSprite != null && access.SpriteType != null)
                        access.SetSprite(graphic!, track.SpriteAt(time, access.SpriteType));
                    break;
                // Left to the second loop, after the pose has been written.
                case ClipProperty.Active:
                    break;
            }
        }
        if (HasPosition)
            tr.LocalPosition = p;
        if (HasRotation)
            tr.LocalRotation = Rotation.Euler(e);
        if (HasScale)
            tr.LocalScale = s;
        if (HasColor && graphicAlive)
            access!.SetColor(graphic!, c);
        // Activation last: deactivating may disable the very animator that is sampling.
        foreach (var track in Tracks)
        {
            // Liveness is asked again because an earlier write or SetActive may have run code that
            // destroyed the object. Any value but 0 activates.
            if (track.Property == ClipProperty.Active && tr.Alive())
                tr.Object.SetActive(track.Evaluate(time) != 0f);
        }
    }
}
