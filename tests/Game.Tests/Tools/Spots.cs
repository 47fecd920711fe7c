// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Spots on the customer for the tools that fly onto them, marks for the tools that work a list, and a customer waiting for them.</summary>
internal static class Spots
{
    /// <summary>A spot whose own picture is hidden until an accessory is equipped there.</summary>
    public static Transform Spot(string name, float x, float y, float angle = 0f)
    {
        var spot = new SceneObject(name).Transform;
        spot.Position = new Vector3(x, y, 0f);
        spot.EulerAngles = new Vector3(0f, 0f, angle);
        spot.Object.AddComponent<SpriteRenderer>().Enabled = false;
        return spot;
    }

    /// <summary>
    /// A mark on the skin for the tools that work a list of them: a small collider, a picture and, unless
    /// <paramref name="withGroup"/> is false, an alpha group over it at <paramref name="alpha"/>.
    /// </summary>
    public static SceneObject Mark(string name, float x, float y, float alpha = 0f, bool withGroup = true)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        mark.AddComponent<Sprig.Physics.BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        if (withGroup)
            mark.AddComponent<AlphaGroup>().SetAlpha(alpha);
        return mark;
    }

    public static Character Customer(params Transform[] pending)
    {
        var o = new SceneObject("customer");
        o.SetActive(false);
        var character = o.AddComponent<Character>().Set("_accessoryTransform", pending.ToList());
        o.SetActive(true);
        return character;
    }

    public static List<Transform> Pending(Character customer) => customer.Get<List<Transform>>("_accessoryTransform");
}
