namespace Sprig.UI;

/// <summary>Interface components need a rect: the first one woken on a plain object swaps its transform.</summary>
internal static class RectSetup
{
    public static void Ensure(Component c)
    {
        if (c.Transform is not RectTransform)
            c.Object.AddComponent<RectTransform>();
    }
}
