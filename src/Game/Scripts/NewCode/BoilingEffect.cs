using Sprig.Tweening;

/// <summary>
/// Food bobbing in a boiling pot: each food item gets small position (and scale) punches at random moments,
/// and the soup surface swells now and then. All waits are in game time, so the pot stills while paused.
/// Order: the first frame starts the boiling when <see cref="autoStart"/>; a start first stops what runs;
/// a stop ends every routine and completes the punches, so each piece is back at rest.
/// </summary>
public partial class BoilingEffect : Behaviour
{
    private const float FoodStartSpread = 0.25f;
    private const float SoupStartSpread = 0.2f;
    private const int SoupVibrato = 6;
    private const float SoupScaleElasticity = 0.5f;
    private const float SoupMoveElasticity = 0.6f;

    public List<Transform> foodItems = [];
    public Transform soupSurface;
    public Vector2 foodPunchRange = new(0.06f, 0.06f);
    public float minFoodDuration = 0.35f;
    public float maxFoodDuration = 0.9f;
    public float minFoodDelay = 0.1f;
    public float maxFoodDelay = 0.9f;
    public bool enableScalePunch = true;
    public float foodScalePunch = 0.06f;
    public int scaleVibrato = 8;
    public float scaleElasticity = 0.5f;
    public int posVibrato = 8;
    public float posElasticity = 0.8f;
    public Vector2 soupScalePunch = new(0.02f, 0.02f);
    public float soupMinInterval = 0.6f;
    public float soupMaxInterval = 1.6f;
    public float soupMinDuration = 0.6f;
    public float soupMaxDuration = 1.2f;
    public bool autoStart = true;

    private bool _running;

    /// <summary>Started and not stopped since.</summary>
    public bool IsBoiling => _running;

    public void StartBoiling()
    {
        StopBoiling();
        if (!Object.ActiveInHierarchy)
            return;
        if (foodItems != null)
        {
            for (var i = 0; i < foodItems.Count; i++)
            {
                var food = foodItems[i];
                if (food.Alive())
                    StartRoutine(Body(i, soup: false).Rewind(food));
            }
        }
        if (soupSurface.Alive())
            StartRoutine(Body(foodItems?.Count ?? 0, soup: true).Rewind(soupSurface));
        _running = true;
    }

    public void StopBoiling()
    {
        StopAllRoutines();
        if (foodItems != null)
        {
            foreach (var food in foodItems)
            {
                if (food.Alive())
                    Tweens.Kill(food, complete: true);
            }
        }
        if (soupSurface.Alive())
            Tweens.Kill(soupSurface, complete: true);
        _running = false;
    }

    public void ToggleBoiling()
    {
        if (_running)
            StopBoiling();
        else
            StartBoiling();
    }

    protected override void OnStart()
    {
        if (autoStart)
            StartBoiling();
    }

    protected override void OnDisable()
    {
        // Switching the pot off ends its routines; the pieces settle instead of freezing mid-punch.
        if (_running)
            StopBoiling();
    }
}
