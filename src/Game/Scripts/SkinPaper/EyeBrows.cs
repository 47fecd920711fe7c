/// <summary>A plain skin under its own name, for the brows.</summary>
public class EyeBrows : SkinBase
{
}
