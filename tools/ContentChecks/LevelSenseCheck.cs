/*
 * Checks one loaded level scene without playing it, using the component values as they stand after
 * loading. Run flattens the scene, finds the quest engine and goes through its steps in order,
 * carrying forward the state that earlier steps leave on surfaces. View, Inside and CentreOf
 * answer the camera questions, CheckTrash handles trash steps, and Field reads non-public lists by
 * reflection. Problems go into the shared ContentFaults, while the step kinds are returned to the
 * caller.
 */
using System.Numerics;
using System.Reflection;
using Sprig;
using Sprig.Physics;
using Sprig.Rendering;

namespace ContentChecks;

/// <summary>
/// What a level's steps mean, read off its loaded scene: each step's tool acts on the step's kind, each step
/// with surfaces changes their state (a step whose surfaces already hold its target state does nothing to see),
/// the trash step counts the pieces the customer lists and every piece is listed, and every step's tool and
/// surface lies within the camera's view on the phone's portrait screen.
/// </summary>
internal static class LevelSenseCheck
{
    // The phone's portrait screen that the levels are made for.
    private const float Aspect = 1080f / 1920f;

    /// <summary>
    /// Returns the step kinds in step order, or an empty list when the scene has no quest engine;
    /// faults do not stop the run.
    /// </summary>
    public static IReadOnlyList<QuestType> Run(string file, IReadOnlyList<SceneObject> roots, ContentFaults faults)
    {
        var objects = SerializedValues.Tree(roots).ToList();
        var quests = objects.Select(o => o.GetComponent<QuestSystem>()).FirstOrDefault(q => q != null);
        if (quests == null)
        {
            faults.Add(file, null, null, null, "a level scene needs the quest engine (extend scenes/LevelBase)");
            return [];
        }
        var steps = Field<Quest[]>(quests, "_quest") ?? [];
        var at = SerializedValues.PathOf(quests.Object);
        // The path keeps the zero-based index and the message counts from one, so i = 2 gives
        // "_quest[2]" and "step 3".
        void Fault(int i, string message) => faults.Add(file, at, nameof(QuestSystem), $"_quest[{i}]", $"step {i + 1} ({steps[i].questType}): {message}");

        // Holds the state each surface has been brought to by the steps so far, keyed by instance.
        // Two successive steps that bring the same surface to the same state therefore fault the
        // second, even if the loaded state differed.
        var states = new Dictionary<SkinBase, SkinStatus>(ReferenceEqualityComparer.Instance);
        var view = View(objects);
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step == null)
                continue;
            var tool = step.targetItem;
            if (tool != null && !tool.QuestTypes.Contains(step.questType))
                Fault(i, $"its tool \"{SerializedValues.PathOf(tool.Object)}\" does not act on {step.questType} steps (its _questTypes: {string.Join(", ", tool.QuestTypes)})");
            if (tool != null && view is { } v && !Inside(v, CentreOf(tool.Object)))
                Fault(i, $"its tool \"{SerializedValues.PathOf(tool.Object)}\" lies outside the camera's view ({Describe(v)})");
            var skins = step.skinBases?.Where(s => s != null).ToList() ?? [];
            foreach (var skin in skins.Where(s => view is { } w && !Inside(w, CentreOf(s.Object))))
                Fault(i, $"its surface \"{SerializedValues.PathOf(skin.Object)}\" lies outside the camera's view ({Describe(view!.Value)})");
            if (skins.Count > 0)
            {
                // One surface still in another state is enough to pass. This must run before the
                // loop below records the target, or the step would be compared with its own
                // result.
                if (skins.All(s => StateOf(s) == step.skinStatusTarget))
                    Fault(i, $"its surfaces ({string.Join(", ", skins.Select(s => SerializedValues.PathOf(s.Object)))}) already are {step.skinStatusTarget} when it starts, so it changes nothing; give it the state it brings");
                foreach (var skin in skins)
                    states[skin] = step.skinStatusTarget;
            }
            if (step.questType == QuestType.Clean_Trash)
                CheckTrash(file, objects, step, i, Fault, faults);
        }
        // A null step keeps its place as the default kind, so positions still match the quest
        // array.
        return [.. steps.Select(s => s?.questType ?? default)];

        SkinStatus StateOf(SkinBase s) => states.TryGetValue(s, out var now) ? now : s.SkinStatus;
    }

    private static void CheckTrash(string file, List<SceneObject> objects, Quest step, int i, Action<int, string> fault, ContentFaults faults)
    {
        var character = objects.Select(o => o.GetComponent<Character>()).FirstOrDefault(c => c != null);
        // Without a customer the list is empty, so a nonzero threshold is faulted and so is every
        // piece in the scene.
        var listed = character == null ? [] : Field<List<ItemTrash>>(character, "_itemTrashList")?.Where(t => t != null).ToList() ?? [];
        if (Math.Abs(step.threshold - listed.Count) > 0.0001f)
            fault(i, $"its threshold {step.threshold} differs from the {listed.Count} pieces of trash the customer lists (Character._itemTrashList)");
        foreach (var piece in objects.Select(o => o.GetComponent<ItemTrash>()).Where(t => t != null && !listed.Contains(t)))
            faults.Add(file, SerializedValues.PathOf(piece!.Object), nameof(ItemTrash), null, "this piece of trash is not in the customer's Character._itemTrashList, so the trash step does not wait for it");
    }

    /// <summary>
    /// Null when no object tagged MainCamera carries a Camera; Run then skips the view checks.
    /// </summary>
    private static (Vector2 Min, Vector2 Max)? View(List<SceneObject> objects)
    {
        var camera = objects.Where(o => o.Tag == "MainCamera").Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c != null);
        if (camera == null)
            return null;
        var centre = camera.Transform.Position;
        // The orthographic size is half the view's height: size 5 gives 5 up and down and 5 ×
        // 0.5625 = 2.8125 to each side.
        var half = new Vector2(camera.OrthographicSize * Aspect, camera.OrthographicSize);
        var c = new Vector2(centre.X, centre.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// Points on the edge count as inside.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) view, Vector2 p) =>
        p.X >= view.Min.X && p.X <= view.Max.X && p.Y >= view.Min.Y && p.Y <= view.Max.Y;

    private static string Describe((Vector2 Min, Vector2 Max) v) =>
        $"x {v.Min.X:0.##} to {v.Max.X:0.##}, y {v.Min.Y:0.##} to {v.Max.Y:0.##}";

    // What the player sees of an object: the middle of its box where it has one, else where it stands.
    private static Vector2 CentreOf(SceneObject o)
    {
        var p = o.GetComponent<Collider2D>() is { } box ? box.Bounds.Center : o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static T? Field<T>(object target, string name) where T : class
    {
        // Reflection on a derived type does not return private fields of its base classes, so each
        // level is searched, the most derived first.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f.GetValue(target) as T;
        }
        return null;
    }
}
