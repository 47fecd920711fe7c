using Sprig.Rendering;

/// <summary>
/// A trail of points on a line renderer: a point is added only once it is farther than <see cref="distance"/>
/// from the last one. Order: the first frame sets the line's widths.
/// </summary>
public class DrawLine : Behaviour
{
    public LineRenderer lineRenderer;

    public float distance = 0.1f;

    public float width = 0.1f;

    public Vector3 lastPosition;

    public void AddPosition(Vector3 position)
    {
        if (Vector3.Distance(lastPosition, position) <= distance || !lineRenderer.Alive())
            return;
        lineRenderer.Positions.Add(position);
        lastPosition = position;
    }

    protected override void OnStart()
    {
        if (!lineRenderer.Alive())
            return;
        lineRenderer.StartWidth = width;
        lineRenderer.EndWidth = width;
    }
}
