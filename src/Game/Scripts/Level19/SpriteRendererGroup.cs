using Extentions;
using Sprig.Rendering;

namespace Level19;

/// <summary>Sprite renderers switched on and off together by scene events (<see cref="GroupGeneric{T}.EnableAll"/>).</summary>
public class SpriteRendererGroup : GroupGeneric<SpriteRenderer>
{
}
