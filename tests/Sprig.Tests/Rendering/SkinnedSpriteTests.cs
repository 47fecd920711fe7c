/*
 * Checks that a skinned sprite's mesh is cut into columns, that a vertex is tied to the nearest
 * bone in the rest pose, and that it then moves with that bone. The tests build a sprite and
 * bones, bind, change a bone, and step a frame before reading SkinnedVertices. Vertices run left
 * to right, bottom row first.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class SkinnedSpriteTests
{
    [Fact]
    public void Vertices_follow_their_nearest_bone_from_the_bind_pose()
    {
        using var f = new RenderFixture();
        var dough = new SceneObject("dough");
        var bones = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var b = new SceneObject("bone" + i, dough.Transform);
            b.Transform.LocalPosition = new Vector3(-1f + i, 0, 0);
            bones.Add(b.Transform);
        }
        // While the object is inactive, sprite, bones and columns can be set together; the mesh is
        // then readable right after activation, with no Bind or step.
        dough.SetActive(false);
        var skin = dough.AddComponent<SkinnedSpriteRenderer>();
        skin.Sprite = RenderFixture.SpriteOf(200, 50);
        skin.Bones = bones;
        skin.Columns = 4;
        dough.SetActive(true);
        // At 100 pixels per unit the sprite is 2 by 0.5; 4 columns need 5 vertices per row, times
        // 2 rows.
        Assert.Equal(10, skin.VertexCount);
        // Vertices half-way between two bones go to the first of them.
        Assert.Equal([0, 0, 1, 1, 2, 0, 0, 1, 1, 2], skin.BoneIndices.ToArray());

        // Pull the right bone down and scale the middle one: only their vertices move.
        bones[2].LocalPosition = new Vector3(1, -1, 0);
        bones[1].LocalScale = new Vector3(1, 2, 1);
        f.Step();
        var s = skin.SkinnedVertices;
        Assert.Equal(new Vector3(-1, -0.25f, 0), s[0]);
        Assert.Equal(new Vector3(0, -0.5f, 0), s[2]);
        Assert.Equal(new Vector3(1, -1.25f, 0), s[4]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), s[8]);
        Assert.Equal(new Vector3(1, -0.75f, 0), s[9]);

        var view = RenderFrame.ViewOf(f.Camera!)!;
        var item = view.Items[view.Items.IndexOf(skin)];
        Assert.Equal(DrawKind.Mesh, item.Kind);
        Assert.Equal(s[4], view.Items.VerticesOf(item)[4].Position);
        // 4 columns of 2 triangles with 3 indices each give 24.
        Assert.Equal(24, item.IndexCount);
    }

    [Fact]
    public void A_bone_turning_carries_its_vertices_around_it()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("strip");
        var bone = new SceneObject("bone", o.Transform).Transform;
        bone.LocalPosition = new Vector3(-0.5f, 0, 0);
        var skin = o.AddComponent<SkinnedSpriteRenderer>();
        skin.Sprite = RenderFixture.SpriteOf(100, 100);
        skin.Bones = [bone];
        // Bind fixes the rest pose, so it must come before the rotation; otherwise the turned bone
        // would itself be the rest pose.
        skin.Bind();
        bone.LocalRotation = Rotation.AroundZ(90f);
        f.Step();
        // The corner (0.5, 0.5) sits 1 right and 0.5 up of the bone; turned a quarter it is 1 up, 0.5 left.
        var top = skin.SkinnedVertices[3];
        Assert.Equal(-1f, top.X, 1e-5f);
        Assert.Equal(1f, top.Y, 1e-5f);
    }
}
