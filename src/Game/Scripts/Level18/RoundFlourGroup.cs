using Sprig.Timing;

/// <summary>
/// The dough discs of the dumpling kitchen, for the automatic paths the scene calls (a skipped step): every disc
/// filled with every tray of <see cref="_foods"/> and one meat at random, every disc pressed in the mold one after
/// another; and the discs' blocks switched together.
/// </summary>
public class RoundFlourGroup : Behaviour
{
    [Serialized]
    protected List<RoundFlour> _roundFlours = [];

    [Serialized]
    protected List<CakeIngredient> _foods = [];

    [Serialized]
    protected List<CakeIngredient> _meats = [];

    public IReadOnlyList<RoundFlour> RoundFlours => _roundFlours;

    public void FillAll()
    {
        foreach (var tray in _foods)
        {
            foreach (var disc in _roundFlours)
            {
                if (disc.Alive())
                    disc.Mixed(tray);
            }
        }
        if (_meats == null || _meats.Count == 0)
        {
            Log.Warning($"RoundFlourGroup on '{Object.Name}': no meat tray (_meats) to fill the discs with; they get none.", this);
            return;
        }
        foreach (var disc in _roundFlours)
        {
            if (disc.Alive())
                disc.Mixed(_meats[Randoms.Range(0, _meats.Count)]);
        }
    }

    public void MoldAll() => MoldAllAsync().Forget();

    public void LoadRoundFlour() => _roundFlours = GetComponentsInChildren<RoundFlour>(includeInactive: true);

    public void DisableMoving() => SetBlocked(true);

    public void EnableMoving() => SetBlocked(false);

    private async Task MoldAllAsync()
    {
        var mold = Find.All<CakeMold>().FirstOrDefault(m => m.Object.ActiveInHierarchy);
        if (mold == null)
        {
            Log.Warning($"RoundFlourGroup on '{Object.Name}': no mold in the scene; the discs stay as they are.", this);
            return;
        }
        var discs = _roundFlours.Where(d => d.Alive()).ToList();
        foreach (var disc in discs)
            disc.IsAuto = true;
        foreach (var disc in discs)
        {
            if (disc.Alive() && mold.Alive())
                await mold.Make(disc);
        }
        foreach (var disc in discs)
        {
            if (disc.Alive())
                disc.IsAuto = false;
        }
    }

    private void SetBlocked(bool blocked)
    {
        foreach (var disc in _roundFlours)
        {
            if (disc.Alive())
                disc.IsBlocked = blocked;
        }
    }
}
