using System.Globalization;
using Sprig.Physics;

/// <summary>A set of 2D colliders switched on and off together from scene events; missing entries are warned about and skipped.</summary>
public class ColliderGroups : Behaviour
{
    public Collider2D[] colliders;

    public Collider2D[] Colliders
    {
        get => colliders;
        set => colliders = value;
    }

    public void EnableColliders() => SetAll(true, "No colliders assigned to enable.");

    public void DisableColliders() => SetAll(false, "No colliders assigned to disable.");

    /// <summary>Collects every 2D collider on this object and below it, inactive ones included.</summary>
    public void LoadColliders()
    {
        colliders = [.. GetComponentsInChildren<Collider2D>(includeInactive: true)];
        if (colliders.Length > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} colliders from children.", colliders.Length), this);
        else
            Log.Warning("No colliders found in children.", this);
    }

    private void SetAll(bool on, string noneWarning)
    {
        if (colliders == null || colliders.Length == 0)
        {
            Log.Warning(noneWarning, this);
            return;
        }
        foreach (var c in colliders)
        {
            if (!c.Alive())
            {
                Log.Warning("Encountered a null collider in the array.", this);
                continue;
            }
            c.Enabled = on;
        }
    }
}
