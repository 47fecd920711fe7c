/// <summary>
/// The automatic fin knife: switched on by the fish, its clip's events lift and cut the two rows of fins and the
/// head, then <see cref="OnCutted"/> switches it off and completes the FishFins_Cutting step.
/// Order: <see cref="SetBeforCut"/> and <see cref="CutFins"/> per row (index 0 the first row, any other the
/// second), <see cref="BeforCutHead"/>, <see cref="CutHead"/>, <see cref="OnCutted"/>.
/// </summary>
public class KnifeAutoCuttingFinsFish : Behaviour
{
    public const string CutSound = "knife_swish01";

    // In front of the fish while the knife goes under them.
    private const float LiftedZ = -1f;

    [Serialized]
    private FishFins[] _fishFin1 = [];

    [Serialized]
    private FishFins[] _fishFin2 = [];

    [Serialized]
    private FishFins _fishHead;

    public void SetBeforCut(int index)
    {
        foreach (var fin in Row(index))
            Lift(fin);
    }

    public void CutFins(int index)
    {
        foreach (var fin in Row(index))
        {
            if (fin != null)
                fin.Object.SetActive(false);
        }
        AudioSystem.Instance.PlayFX(CutSound, false, 1f);
    }

    public void BeforCutHead() => Lift(_fishHead);

    public void CutHead()
    {
        if (_fishHead != null)
            _fishHead.Object.SetActive(false);
        AudioSystem.Instance.PlayFX(CutSound, false, 1f);
    }

    public void OnCutted()
    {
        Object.SetActive(false);
        QuestSystem.Instance.CompleteQuest(QuestType.FishFins_Cutting);
    }

    private FishFins[] Row(int index) => (index == 0 ? _fishFin1 : _fishFin2) ?? [];

    private static void Lift(FishFins fin)
    {
        if (fin == null)
            return;
        var p = fin.Transform.LocalPosition;
        fin.Transform.LocalPosition = new Vector3(p.X, p.Y, LiftedZ);
    }
}
