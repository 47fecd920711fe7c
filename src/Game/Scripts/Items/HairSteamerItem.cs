/// <summary>A hair steamer: a conditioner that keeps its sorting order whether held, flying or parked.</summary>
public class HairSteamerItem : HairConditioner
{
    public override void ResetSortingLayer()
    {
    }

    public override void ChangeSortingLayer()
    {
    }
}
