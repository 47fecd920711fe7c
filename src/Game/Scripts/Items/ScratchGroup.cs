using Corvane;
using Sprig.Physics;
using Sprig.Rendering;

/// <summary>Switches a scratch card, its collider and its picture on and off from scene events.</summary>
public class ScratchGroup : Behaviour
{
    [Serialized]
    private Collider2D _collider;

    [Serialized]
    private SpriteRenderer _spriteRenderer;

    [Serialized]
    private ScratchCard _scratchCard;

    public void Enable()
    {
        if (_collider != null)
            _collider.Enabled = true;
        if (_spriteRenderer != null)
            _spriteRenderer.Enabled = true;
        if (_scratchCard != null)
            _scratchCard.Enabled = true;
    }

    /// <summary>The picture stays as it is: a card switched off keeps showing what was scratched.</summary>
    public void Disable()
    {
        if (_collider != null)
            _collider.Enabled = false;
        if (_scratchCard != null)
            _scratchCard.Enabled = false;
    }
}
