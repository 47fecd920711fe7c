namespace Sprig.Rendering;

/// <summary>
/// Base of everything drawn in the world (sprites, meshes, lines, particles). Draw order: sorting layer
/// (order in project.json), then order in layer, then depth, then creation order.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string SortingLayerName = "Default";
    public int SortingOrder;

    /// <summary>Position of the sorting layer in the project's list (0 first).</summary>
    public int SortingLayerIndex => ProjectSettings.Current.SortingLayerOrder(SortingLayerName);
}
