/// <summary>One alpha for every live group of a list, as the tools and skins that fade their looks by progress set it.</summary>
public static class AlphaGroupLists
{
    public static void SetAlpha(this IList<AlphaGroup> groups, float value)
    {
        if (groups == null)
            return;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].Alive())
                groups[i].SetAlpha(value);
        }
    }
}
