// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Surfaces that credit work without being dragged: the tap watcher, the water stream and the foam.</summary>
public sealed class SurfaceTests : IDisposable
{
    /// <summary>
    /// This is a layer index. Objects take it as it is, while the water's mask needs it shifted: 1
    /// &lt;&lt; 9 = 512.
    /// </summary>
    private const int BodyLayer = 9;
    private readonly ToolWorld _w = new();
    private readonly Dictionary<FaceStatus, Sprite> _faces = [];
    private readonly SpriteRenderer _face;

    public SurfaceTests()
    {
        var faceObject = new SceneObject("face");
        // The object stays inactive until the controller has both its renderer and its skin map,
        // so it is first activated fully configured.
        faceObject.SetActive(false);
        _face = faceObject.AddComponent<SpriteRenderer>();
        var map = new SerializableDictionary<FaceStatus, Sprite>();
        // Each status gets a picture of its own, stored in both maps, so the sprite on show
        // identifies the status.
        foreach (var status in Enum.GetValues<FaceStatus>())
            map[status] = _faces[status] = Pictures.Square(status.ToString());
        faceObject.AddComponent<FaceController>().Set("_faceRender", _face).Set("_faceSkin", map);
        faceObject.SetActive(true);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks the status up backwards from the sprite on show. First throws if that sprite is not
    /// one of the map's, so a test fails here instead of reading a default status.
    /// </summary>
    private FaceStatus Face => _faces.First(p => p.Value == _face.Sprite).Key;

    [Fact]
    public void A_click_step_counts_each_of_its_skins_tapped_once()
    {
        var watcher = new SceneObject("clicks").AddComponent<ClickedEvent>();
        var clicks = 0;
        var onClick = new GameEvent();
        onClick.AddListener(() => clicks++);
        watcher.Set("_eventClicked", onClick);
        var a = ToolWorld.Skin<SkinBase>("a", -1f, 0f);
        var b = ToolWorld.Skin<SkinBase>("b", 1f, 0f);
        var stranger = ToolWorld.Skin<SkinBase>("not in the step", 0f, 2f);
        // The step has no tool, and its threshold of 2 matches its two skins at one point a tap.
        _w.Steps(ToolWorld.Step(QuestType.Click, null, 2f, a, b));
        _w.Tap(-1f, 0f);
        // The repeated tap must add nothing, because the first one switched the collider of a off.
        // With the tap on the stranger that makes three taps, yet one click and a bar of 1.
        _w.Tap(-1f, 0f);
        _w.Tap(0f, 2f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal(1, clicks);
        Assert.False(a.GetComponent<Collider2D>().Enabled);
        Assert.False(a.isActiveForQuest);
        Assert.True(stranger.GetComponent<Collider2D>().Enabled);
        _w.Tap(1f, 0f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_tap_during_a_step_of_another_kind_does_nothing()
    {
        new SceneObject("clicks").AddComponent<ClickedEvent>();
        var a = ToolWorld.Skin<SkinBase>("a", -1f, 0f);
        // The tapped skin does belong to this step, so only the step's kind can be what makes the
        // tap count for nothing.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, null, 2f, a));
        _w.Tap(-1f, 0f);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.True(a.GetComponent<Collider2D>().Enabled);
    }

    /// <summary>
    /// Builds a shower with its water as a child object and shows it. The mask is a bit mask, not a
    /// layer index. Call it before Steps, since the step needs the finished tool.
    /// </summary>
    private (ShowerItem shower, Water water) Shower(int layerMask, float y = 0f)
    {
        var shower = ToolWorld.Tool<ShowerItem>("shower", 0f, y);
        shower.Set("_questTypes", new[] { QuestType.Wetting });
        var stream = new SceneObject("water", shower.Transform);
        // The stream is left inactive here; switching it on and off is the shower's business
        // during a press.
        stream.SetActive(false);
        // The water hangs 1.5 below the shower, so a shower at the origin pours on (0, -1.5),
        // where the tests put their skin or rock. Move one and the other must follow.
        stream.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        stream.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        stream.AddComponent<BoxCollider2D>().IsTrigger = true;
        var water = stream.AddComponent<Water>();
        water.Set("_itemTarget", shower).Set("_layerMask", layerMask);
        shower.Set("_water", stream);
        _w.Show(shower);
        return (shower, water);
    }

    private SkinBase BodySkin(float x, float y)
    {
        var skin = ToolWorld.Skin<SkinBase>("wet skin", x, y, 2f);
        skin.Object.Layer = BodyLayer;
        return skin;
    }

    [Fact]
    public void Water_over_an_armed_skin_wets_it_by_its_contact_time_and_the_customer_whines()
    {
        var (shower, _) = Shower(1 << BodyLayer);
        var skin = BodySkin(0f, -1.5f);
        // The threshold of 10 is far above the one second of water that follows, so the step
        // cannot end during the measurement.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, shower, 10f, skin));
        _w.Press(0f, 0f);
        _w.Run(1f);
        // One second of contact is worth about 1; the tolerance of 0.1 leaves room for frames lost
        // at either end.
        Assert.InRange(skin.SwipeValue, 0.9f, 1.1f);
        Assert.Equal(skin.SwipeValue, _w.Quests.FillBarValue, 5);
        Assert.Equal(FaceStatus.Whinning, Face);
        _w.Release();
        Assert.False(shower.Get<SceneObject>("_water").ActiveSelf);
    }

    [Fact]
    public void A_shower_let_go_while_play_is_paused_stops_its_water_when_play_resumes_and_wets_nothing_meanwhile()
    {
        var (shower, _) = Shower(1 << BodyLayer);
        var skin = BodySkin(0f, -1.5f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, shower, 10f, skin));
        _w.Press(0f, 0f);
        _w.Run(0.5f);
        _w.Game.IsGamePause = true;
        _w.Release();
        // Read after the release, so both later comparisons use the same amount: nothing may be
        // added during the pause, nor after it.
        var bar = _w.Quests.FillBarValue;
        // A popup that pauses play can let time run while it closes.
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);

        _w.Game.IsGamePause = false;
        _w.Run(1f);
        Assert.False(shower.Get<SceneObject>("_water").ActiveSelf);
        Assert.Equal(bar, _w.Quests.FillBarValue);
        // Once play resumes the shower must also be back at the origin, where it was built.
        Assert.Equal(Vector3.Zero, shower.Transform.Position);
    }

    [Fact]
    public void A_water_mask_naming_two_layers_never_wets()
    {
        // The mask is 512 + 1 = 513, naming layers 9 and 0. The skin is on layer 9, which a
        // bitwise test would accept, yet it must stay dry: the water works with a mask of a single
        // layer.
        var (shower, _) = Shower((1 << BodyLayer) | 1);
        var skin = BodySkin(0f, -1.5f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, shower, 10f, skin));
        _w.Press(0f, 0f);
        _w.Run(1f);
        Assert.Equal(0f, skin.SwipeValue);
        Assert.Equal(FaceStatus.Normal, Face);
    }

    [Fact]
    public void Water_over_anything_else_on_its_layer_angers_the_customer_and_foam_fills_the_bar_directly()
    {
        var (shower, _) = Shower(1 << BodyLayer);
        // The rock shares the skins' layer but carries no skin, and the step lists none, so the
        // bar has nothing to gain from it.
        var rock = new SceneObject("rock") { Layer = BodyLayer };
        rock.Transform.Position = new Vector3(0f, -1.5f, 0f);
        rock.AddComponent<BoxCollider2D>();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, shower, 10f));
        _w.Press(0f, 0f);
        _w.Run(0.2f);
        Assert.Equal(FaceStatus.Angry, Face);
        Assert.Equal(0f, _w.Quests.FillBarValue);

        // The rock turns into foam while the water is already over it, so the change has to be
        // noticed without a new contact beginning.
        rock.AddComponent<Foarm>().spRenderer = rock.AddComponent<SpriteRenderer>();
        _w.Run(1f);
        Assert.InRange(_w.Quests.FillBarValue, 0.9f, 1.1f);
        // About 1 of the step's 10 has been credited, and the foam's threshold reads about 1 -
        // 1/10 = 0.9.
        Assert.InRange(rock.GetComponent<SpriteRenderer>().SharedMaterial.GetFloat("_Threshold"), 0.88f, 0.92f);
    }

    [Fact]
    public void The_stream_stays_off_in_a_step_its_tool_does_not_serve()
    {
        var (shower, water) = Shower(1 << BodyLayer);
        var skin = BodySkin(0f, -1.5f);
        // The shower is the step's own tool, but its kinds hold only Wetting, so the kind alone
        // keeps the water's collider off.
        _w.Steps(ToolWorld.Step(QuestType.Dry_Off, shower, 10f, skin));
        _w.Press(0f, 0f);
        Assert.False(water.GetComponent<Collider2D>().Enabled);
    }

    [Fact]
    public void Foam_with_its_own_logic_thins_under_water_on_layer_four()
    {
        var foamObject = new SceneObject("foam");
        foamObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        var foam = foamObject.AddComponent<Foarm>();
        foam.spRenderer = foamObject.AddComponent<SpriteRenderer>();
        foam.spRenderer.SharedMaterial = new Material(GameShaders.Foam);
        // Starting at 1 and ending near 0.5 after half a second, the threshold falls by about one
        // a second.
        foam.spRenderer.Material.SetFloat("_Threshold", 1f);
        foam.Set("_useLogicOnMe", true);
        // Foam and stream both stay at the default position, so they overlap from the first frame.
        // No step or tool takes part.
        var stream = new SceneObject("stream") { Layer = 4 };
        stream.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        stream.AddComponent<BoxCollider2D>().IsTrigger = true;
        _w.Run(0.5f);
        Assert.InRange(foam.spRenderer.SharedMaterial.GetFloat("_Threshold"), 0.46f, 0.54f);
        // The stream still overlaps the foam and only its layer changes, so the value must now
        // stand still.
        stream.Layer = 0;
        _w.Run(0.5f);
        Assert.InRange(foam.spRenderer.SharedMaterial.GetFloat("_Threshold"), 0.46f, 0.54f);
    }
}
