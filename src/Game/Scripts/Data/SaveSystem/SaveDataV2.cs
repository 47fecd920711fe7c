/// <summary>Version 2: the records count the starts of each level.</summary>
public class SaveDataV2 : SaveDataV1
{
    public override int SaveVersion => 2;
}
