/// <summary>
/// The current save: records also count losses. Derives from version 1 directly; the record classes carry
/// the difference between versions 2 and 3.
/// </summary>
public class SaveDataV3 : SaveDataV1
{
    public override int SaveVersion => 3;
}
