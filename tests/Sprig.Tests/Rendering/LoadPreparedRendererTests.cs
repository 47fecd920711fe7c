/*
 * Loads a scene from a temporary project whose line, skinned sprite and particle system start
 * inactive, then switches them on and compares them with twins built in code. A twin must repeat
 * the values in the scene file, and both are drawn in the same step, so any difference comes from
 * how the renderer was prepared. Two further tests go beyond prepared amounts in other places:
 * materials copied for many renderers, and a draw list filled far past its reserve.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

/// <summary>
/// Renderers of a loaded scene, switched off ones included, make their buffers as the scene loads and the
/// draw lists are sized for the scene; what they draw when shown in play must not change, however far past
/// those sizes it goes.
/// </summary>
public sealed class LoadPreparedRendererTests : IDisposable
{
    /// <summary>
    /// The fixture reads its content from this folder, so it is written before the fixture is made
    /// and deleted only after the fixture is disposed.
    /// </summary>
    private readonly TempFolder _content = new();
    private readonly RenderFixture _f;

    public LoadPreparedRendererTests()
    {
        File.WriteAllText(_content.File("project.json"), """{ "scenes": ["scenes/Spots.scene.json"] }""");
        Directory.CreateDirectory(_content.File("scenes"));
        Directory.CreateDirectory(_content.File("Sprites"));
        File.WriteAllText(_content.File("Sprites/dough.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="50"/>""");
        // The twins in the tests repeat these numbers (width 0.1, position 3, 4 columns, seed 7,
        // 30 particles), so a change here has to be made there too.
        File.WriteAllText(_content.File("scenes/Spots.scene.json"), """
            { "format": 1, "objects": [
              { "id": "camera", "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
                "components": [ { "type": "Sprig.Rendering.Camera", "orthographicSize": 50 } ] },
              { "name": "Outline", "active": false,
                "components": [ { "type": "Sprig.Rendering.LineRenderer", "useWorldSpace": false, "startWidth": 0.1, "endWidth": 0.1 } ] },
              { "name": "Dough", "active": false, "transform": { "position": [3, 0, 0] },
                "components": [ { "type": "Sprig.Rendering.SkinnedSpriteRenderer", "Sprite": "Sprites/dough", "Columns": 4, "Bones": ["#left", "#right"] } ],
                "children": [
                  { "id": "left", "name": "Left", "transform": { "position": [-1, 0, 0] } },
                  { "id": "right", "name": "Right", "transform": { "position": [1, 0, 0] } }
                ] },
              { "name": "Sparks", "active": false,
                "components": [ { "type": "Sprig.Rendering.ParticleSystem", "AutoRandomSeed": false, "RandomSeed": 7, "RateOverTime": 0,
                  "StartLifetime": 1, "Shape": "Circle", "ShapeRadius": 2, "Bursts": [ { "Time": 0, "Count": 30 } ] } ] }
            ] }
            """);
        // The fixture adds no camera of its own, since the scene brings one. The step after
        // loading runs a frame while the three renderers are still inactive.
        _f = new RenderFixture(camera: false, contentRoot: _content.Path);
        _f.Runtime.Scenes.LoadNow("Spots");
        _f.Step();
    }

    public void Dispose()
    {
        _f.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Searches root objects only, by name, and finds inactive ones too, which the tests need
    /// before they switch an object on.
    /// </summary>
    private T Loaded<T>(string name) where T : Component =>
        _f.Runtime.Scenes.ActiveScene.GetRootObjects().First(o => o.Name == name).GetComponent<T>()!;

    /// <summary>
    /// Returns a copy of the vertices that source drew in the last frame. It reads the scene's own
    /// camera, so a step must have run since source became visible.
    /// </summary>
    private DrawVertex[] Drawn(Component source)
    {
        var camera = Loaded<Camera>("Main Camera");
        var list = RenderFrame.ViewOf(camera)!.Items;
        var at = list.IndexOf(source);
        Assert.True(at >= 0, $"{source.Object.Name} was drawn");
        return list.VerticesOf(list[at]).ToArray();
    }

    /// <summary>
    /// Points 0.1 radians apart on an ellipse with radii 3 and 2. Five points make a short arc of
    /// 0.4 radians; 200 span 19.9 radians, more than three turns, so the line also crosses its own
    /// path.
    /// </summary>
    private static List<Vector3> Ring(int points)
    {
        var ring = new List<Vector3>();
        for (var i = 0; i < points; i++)
            ring.Add(new Vector3(MathF.Cos(i * 0.1f) * 3f, MathF.Sin(i * 0.1f) * 2f, 0f));
        return ring;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(200)]
    public void A_line_given_its_points_in_play_is_drawn_like_one_made_then(int points)
    {
        var line = Loaded<LineRenderer>("Outline");
        line.Object.SetActive(true);
        // The points go straight into the list while the line is already active, so the next step
        // has to pick them up without a setter being called.
        line.Positions.AddRange(Ring(points));
        var twin = new SceneObject("Twin").AddComponent<LineRenderer>();
        twin.UseWorldSpace = false;
        twin.Width = 0.1f;
        twin.Positions.AddRange(Ring(points));
        _f.Step();

        var drawn = Drawn(line);
        // An open line has two vertices per point. Checking the count first shows that the
        // comparison below is not between two empty arrays.
        Assert.Equal(points * 2, drawn.Length);
        Assert.Equal(Drawn(twin), drawn);
    }

    [Fact]
    public void A_particle_system_shown_in_play_bursts_like_one_made_then_and_again_after_a_restart()
    {
        var sparks = Loaded<ParticleSystem>("Sparks");
        sparks.Object.SetActive(true);
        var o = new SceneObject("Twin");
        // The twin is inactive while it is configured, so its seed and burst are in place before
        // it first plays. Added to an active object, it could start with default settings.
        o.SetActive(false);
        var twin = o.AddComponent<ParticleSystem>();
        twin.AutoRandomSeed = false;
        twin.RandomSeed = 7;
        twin.RateOverTime = 0f;
        twin.StartLifetime = 1f;
        twin.Shape = ParticleShape.Circle;
        twin.ShapeRadius = 2f;
        twin.Bursts = [new ParticleBurst(0f, 30)];
        o.SetActive(true);
        _f.Step();
        // Copied because the system's own particles are cleared and emitted again below.
        var first = sparks.Particles.ToArray();
        Assert.Equal(30, first.Length);
        // With the same seed and the same time step, the particles must match exactly, not just in
        // number. The lifetime of 1 keeps all 30 alive through the step.
        Assert.Equal(twin.Particles.ToArray(), first);
        Assert.Equal(Drawn(twin), Drawn(sparks));

        sparks.Stop(clear: true);
        sparks.Play();
        _f.Step();
        // One step after the restart is the same age as in the first run, so equal particles mean
        // that the fixed seed starts over with each play.
        Assert.Equal(first, sparks.Particles.ToArray());
    }

    [Fact]
    public void Renderers_own_materials_made_in_play_are_plain_copies_past_the_spares_too()
    {
        var source = new Material(TestShaders.Spotlight) { Name = "spot", RenderQueue = 3100 };
        source.SetFloat("_Softness", 0.25f);
        source.SetVectorArray("_Centers", [Vector4.One]);
        // A copy made directly from the source, as the measure for what renderers hand out,
        // including the version number that a copy starts with.
        var expected = new Material(source);
        var owners = new List<SpriteRenderer>();
        for (var i = 0; i < 20; i++)
        {
            var r = _f.AddSprite("own " + i, Vector3.Zero);
            r.SharedMaterial = source;
            owners.Add(r);
        }

        // Reading Material is what makes each copy; until then all 20 renderers share the source.
        var copies = owners.Select(r => r.Material).ToList();
        Assert.Equal(copies.Count, copies.Distinct().Count());
        foreach (var copy in copies)
        {
            Assert.NotSame(source, copy);
            Assert.Equal(("spot (Instance)", TestShaders.Spotlight, 3100, expected.Version, null),
                (copy.Name, copy.Shader, copy.RenderQueue, copy.Version, copy.Path));
            // Values are ordered by key so that the order of storage does not matter. Arrays are
            // not part of this comparison, so the centres are checked separately.
            Assert.Equal(expected.Values.OrderBy(v => v.Key).Select(v => (v.Key, v.Value.Kind, v.Value.Vector, v.Value.Texture)),
                copy.Values.OrderBy(v => v.Key).Select(v => (v.Key, v.Value.Kind, v.Value.Vector, v.Value.Texture)));
            Assert.Equal(Vector4.One, copy.GetVectorArray("_Centers")[0]);
        }
        // Writing to one copy must leave both the source and a sibling alone, for single values
        // and for arrays, which would show if copies shared storage.
        copies[0].SetFloat("_Softness", 1f);
        copies[0].SetVectorArray("_Centers", [new Vector4(2)]);
        Assert.Equal((0.25f, 0.25f), (source.GetFloat("_Softness"), copies[1].GetFloat("_Softness")));
        Assert.Equal((Vector4.One, Vector4.One), (source.GetVectorArray("_Centers")[0], copies[1].GetVectorArray("_Centers")[0]));
    }

    [Fact]
    public void A_skinned_sprite_shown_in_play_takes_its_bind_pose_then_and_skins_like_one_made_then()
    {
        var dough = Loaded<SkinnedSpriteRenderer>("Dough");
        Assert.NotNull(dough.Sprite);
        var right = dough.Transform.FindChild("Right")!;
        right.LocalPosition = new Vector3(1.5f, 0.5f, 0f); // moved before the first enable: the bind pose is taken as it is then
        dough.Object.SetActive(true);

        var twinObject = new SceneObject("Twin");
        twinObject.Transform.Position = new Vector3(3, 0, 0);
        var left = new SceneObject("Left", twinObject.Transform).Transform;
        left.LocalPosition = new Vector3(-1, 0, 0);
        var twinRight = new SceneObject("Right", twinObject.Transform).Transform;
        twinRight.LocalPosition = new Vector3(1.5f, 0.5f, 0f);
        twinObject.SetActive(false);
        var twin = twinObject.AddComponent<SkinnedSpriteRenderer>();
        twin.Sprite = dough.Sprite;
        twin.Columns = 4;
        // The bones are in the order the scene file lists them, since the vertices' bone indices
        // refer to positions in this array. They are set while the twin is inactive, so its first
        // enable takes the bind pose from them.
        twin.Bones = [left, twinRight];
        twinObject.SetActive(true);

        // Moved after both have taken their bind pose, so the right bone is now 1.5 below it and
        // the skin really bends. Had the loaded one taken its pose at load, with the bone at (1,
        // 0), its vertices would differ from the twin's.
        right.LocalPosition = twinRight.LocalPosition = new Vector3(1.5f, -1f, 0f);
        _f.Step();
        Assert.Equal(twin.BoneIndices.ToArray(), dough.BoneIndices.ToArray());
        Assert.Equal(twin.SkinnedVertices.ToArray(), dough.SkinnedVertices.ToArray());
        Assert.Equal(Drawn(twin), Drawn(dough));
    }

    [Fact]
    public void A_draw_list_grown_past_its_reserve_keeps_every_item()
    {
        var list = new DrawList();
        // Room for exactly two quads, at 4 vertices and 6 indices each, so the 300 added below
        // make every buffer grow.
        list.Reserve(new DrawNeed { Items = 2, Groups = 1, Vertices = 8, Indices = 12 });
        var group = list.AddGroup(new SortKey(0, 0, 0f, 0));
        for (var i = 0; i < 300; i++)
        {
            // The order -i makes later quads sort earlier, and even ones go into the group while
            // odd ones stay outside it. Sorting therefore has to move items about.
            list.AddQuad(DrawKind.Sprite, new SortKey(0, -i, 0f, i), null, null,
                new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i + 1, 1, 0), new Vector3(i, 1, 0),
                new Rect(0, 0, 1, 1), Color32.White, i % 2 == 0 ? group : -1);
        }
        list.Sort();

        Assert.Equal(300, list.Count);
        var xs = new HashSet<float>();
        for (var i = 0; i < list.Count; i++)
        {
            var v = list.VerticesOf(list[i]);
            // Corner 2 is one unit to the right of corner 0 in each quad, so this fails if an item
            // points at vertices from two quads. Whole numbers this small are exact in a float.
            Assert.Equal(v[0].Position.X + 1, v[2].Position.X);
            xs.Add(v[0].Position.X);
        }
        // Each quad has its own x, so 300 different values mean none was lost or drawn twice.
        Assert.Equal(300, xs.Count);
    }
}
