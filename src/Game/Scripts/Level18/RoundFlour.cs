using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Timing;
using Sprig.Tweening;
using Varnel;

/// <summary>
/// A dough disc: it shows each filling a tray brings it (one object per filling kind, hidden until then) and counts
/// one unit once it holds all of them; pressed in the mold it becomes an uncooked dumpling, glides home, counts one
/// unit more and is blocked for good. Both units go to a step of a kind the disc serves.
/// Order: as <see cref="ItemController"/> (press and drag only while not on the automatic path); an accepted
/// release over an idle mold starts the press there (<see cref="StartMold"/>), any other goes home; the mold calls
/// <see cref="PressMold"/>, whose glide home ends it. Disabling (the mold hides it while it closes) only hides hints.
/// </summary>
public class RoundFlour : ItemController
{
    private const float GlideSeconds = 1f;

    [Serialized]
    protected SerializableDictionary<CakeFillingType, SceneObject> _cakeFillingTypes = new();

    [Serialized]
    protected Sprite _uncookDimsum;

    public GameEvent onMolding = new();

    private readonly List<Hit2D> _hits = new(8);

    // Made with the component: a tween in play hands it over instead of a new delegate each time.
    private readonly Action _onPressed;

    public RoundFlour()
    {
        _onPressed = Pressed;
    }

    public bool IsMolding { get; set; }

    public bool IsAuto { get; set; }

    public bool IsBlocked
    {
        get => _isBlocked;
        set => _isBlocked = value;
    }

    /// <summary>Every filling of the disc shows.</summary>
    public bool IsFull
    {
        get
        {
            if (_cakeFillingTypes == null || _cakeFillingTypes.Count == 0)
                return false;
            // The pairs, not Values: the map's value view is made on its first read, in the middle of play.
            foreach (var pair in _cakeFillingTypes)
            {
                if (!pair.Value.Alive() || !pair.Value.ActiveSelf)
                    return false;
            }
            return true;
        }
    }

    protected override void OnPointerDown()
    {
        if (!IsAuto)
            base.OnPointerDown();
    }

    public override void MouseDragItem()
    {
        if (!IsAuto)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        var mold = IdleMoldUnderTip();
        if (mold == null)
        {
            base.OnMouseUpItem();
            return;
        }
        IsMolding = true;
        StartMold(mold);
    }

    public override void ResetSortingLayer()
    {
        if (!IsMolding)
            base.ResetSortingLayer();
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>A tray's filling lands on the disc, once per kind the disc takes.</summary>
    public void Mixed(CakeIngredient ingredient)
    {
        if (ingredient == null || _cakeFillingTypes == null
            || !_cakeFillingTypes.TryGetValue(ingredient.FillingType, out var filling) || !filling.Alive() || filling.ActiveSelf)
            return;
        AudioSystem.Instance.PlayFX("Sound_Pick", false, 1f);
        filling.SetActive(true);
        if (ingredient.FillingType == CakeFillingType.Meat && ingredient.Renderer != null)
        {
            var shown = filling.GetComponent<SpriteRenderer>();
            if (shown != null)
                shown.Sprite = ingredient.Renderer.Sprite;
        }
        if (IsFull && IsKindOfStep())
            QuestEngine.AddThreashold(1f);
    }

    public void StartMold(CakeMold mold)
    {
        onMolding?.Invoke();
        mold.Make(this).Forget();
    }

    /// <summary>Out of the mold: an uncooked dumpling, its fillings inside, gliding home to count and stay.</summary>
    public void PressMold()
    {
        if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        if (_rendererMe != null && _uncookDimsum != null)
            _rendererMe.Sprite = _uncookDimsum;
        if (_cakeFillingTypes != null)
        {
            foreach (var pair in _cakeFillingTypes)
            {
                if (pair.Value.Alive())
                    pair.Value.SetActive(false);
            }
        }
        Transform.MoveTo(_originPosition, GlideSeconds).SetTarget(Transform).OnComplete(_onPressed);
    }

    private void Pressed()
    {
        if (_isBlocked)
            return;
        if (IsKindOfStep())
            QuestEngine.AddThreashold(1f);
        IsMolding = false;
        _isBlocked = true;
        base.ResetSortingLayer();
    }

    protected override void OnDisable()
    {
        ActiveHint(false);
        _isPickUpItem = false;
    }

    protected override void OnDestroyed() => Tweens.Kill(Transform);

    // A type match: the step is of a kind the disc serves, whoever its tool is.
    private bool IsKindOfStep()
    {
        var quest = QuestEngine;
        return quest != null && quest.CurrentQuestIndex < quest.QuestLength && HasQuestType(quest.CurrentQuest);
    }

    private CakeMold IdleMoldUnderTip()
    {
        var p = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(p.X, p.Y), _radius, Vector2.Zero, _hits);
        CakeMold mold = null;
        for (var i = 0; i < _hits.Count && mold == null; i++)
        {
            var found = _hits[i].Collider != null ? _hits[i].Collider.GetComponent<CakeMold>() : null;
            if (found != null && !found.IsMolding)
                mold = found;
        }
        _hits.Clear();
        return mold;
    }
}
