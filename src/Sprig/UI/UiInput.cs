using System.Numerics;

namespace Sprig.UI;

/// <summary>Questions about the pointer and the interface: what is under a screen point, is the pointer over it.</summary>
public static class UiInput
{
    [ThreadStatic]
    private static List<UiHit>? _scratch;

    /// <summary>True when a raycast target of any enabled canvas is under the pointer.</summary>
    public static bool IsPointerOverUi => IsOverUi(Runtime.Current.Pointer.Position);

    /// <summary>True while a press that began on the interface is held.</summary>
    public static bool IsPointerCaptured => Runtime.Current.Ui.Pointer.Capturing;

    /// <summary>Screen pixels a press must travel to become a drag (scaled by the screen's dpi).</summary>
    public static float DragThreshold => UiPointerRouter.DragThreshold;

    public static bool IsOverUi(Vector2 screenPoint)
    {
        var hits = _scratch ??= [];
        Runtime.Current.Ui.RaycastAll(screenPoint, hits, firstOnly: true);
        var over = hits.Count > 0;
        hits.Clear();
        return over;
    }

    /// <summary>Fills <paramref name="results"/> with every raycast target under the screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<UiHit> results) => Runtime.Current.Ui.RaycastAll(screenPoint, results);

    /// <summary>The topmost raycast target under the screen point.</summary>
    public static bool Raycast(Vector2 screenPoint, out UiHit hit)
    {
        var hits = _scratch ??= [];
        Runtime.Current.Ui.RaycastAll(screenPoint, hits, firstOnly: true);
        hit = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return hit.IsValid;
    }
}
