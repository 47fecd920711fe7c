using System.Numerics;
using Sprig;
using Sprig.Physics;
using Sprig.Rendering;

namespace StepShots;

/// <summary>
/// Trash on the customer is the step's own thing, not a tool on the tray: each piece still free is dragged off the
/// body to the roomier side of the screen beside it and let go there, where it fades.
/// </summary>
internal static class TrashPieces
{
    /// <summary>Where the next free piece is taken from and let go, or none once every piece is off.</summary>
    public static (Vector2 From, Vector2 To)? Next()
    {
        var piece = Find.All<ItemTrash>().FirstOrDefault(t => t.Alive() && t.Object.ActiveInHierarchy && !t.IsBlock);
        if (piece == null || Camera.Main is not { } camera)
            return null;
        return (StepDriver.Centre(piece.Object), BesideBody(camera));
    }

    private static Vector2 BesideBody(Camera camera)
    {
        var body = Physics2D.LayerMask("body");
        var bodies = Find.All<Collider2D>().Where(c => c.Object.ActiveInHierarchy && ((1 << c.Object.Layer) & body) != 0).Select(c => c.Bounds).ToList();
        var centre = camera.Transform.Position;
        var (left, right) = (centre.X - camera.HalfWidth, centre.X + camera.HalfWidth);
        if (bodies.Count == 0)
            return new Vector2(left + 1f, centre.Y);
        var all = bodies.Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var x = all.Min.X - left >= right - all.Max.X ? (left + all.Min.X) / 2f : (all.Max.X + right) / 2f;
        return new Vector2(x, all.Center.Y);
    }
}
