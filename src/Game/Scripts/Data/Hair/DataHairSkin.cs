using Sprig.Rendering;

/// <summary>The pictures of one hair colour: large, medium and small variants of five styles, and the cut.</summary>
public class DataHairSkin : DataAsset
{
    public HairSkinColorType typeColor;
    public Sprite bigCurlyL;
    public Sprite bigCurlyM;
    public Sprite bigCurlyS;
    public Sprite braidL;
    public Sprite braidM;
    public Sprite braidS;
    public Sprite smallCurlyL;
    public Sprite smallCurlyM;
    public Sprite smallCurlyS;
    public Sprite straigthL;
    public Sprite straigthM;
    public Sprite straigthS;
    public Sprite twistL;
    public Sprite twistM;
    public Sprite twistS;
    public Sprite hairCut;
}
