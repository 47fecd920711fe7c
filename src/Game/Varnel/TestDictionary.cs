using Varnel.Odin;

/// <summary>Holds one ordered map in scene data; has no behaviour of its own.</summary>
public class TestDictionary : Behaviour
{
    public OdinDictionary<string, int> keyValuePairs = new();
}
