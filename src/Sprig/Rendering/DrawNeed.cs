namespace Sprig.Rendering;

/// <summary>How many draw items, sorting groups, vertices and indices a loaded scene can put in one view's draw list.</summary>
internal struct DrawNeed
{
    public int Items;
    public int Groups;
    public int Vertices;
    public int Indices;

    public void Add(int items, int vertices, int indices)
    {
        Items += items;
        Vertices += vertices;
        Indices += indices;
    }
}
