using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sprig.Timing;

/// <summary>
/// Makes the first box of each frame-task method of a loaded scene's components as the scene loads, so the first
/// call of such a method in play finds one spare instead of making it. Nothing of the methods runs; each component
/// type (with its bases) is looked at once per process. Safe on the thread that builds a scene ahead.
/// </summary>
internal static class FrameTaskWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly HashSet<Type> Seen = [];

    private static readonly MethodInfo WarmOne =
        typeof(FrameTaskWarmer).GetMethod(nameof(WarmBox), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void WarmAll(IReadOnlyList<SceneObject> roots) =>
        Sprig.Scenes.LoadedComponents.ForEach(roots, static c => WarmType(c.GetType()));

    public static void WarmType(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            lock (Seen)
            {
                // A type seen before had its bases looked at with it.
                if (!Seen.Add(t))
                    return;
            }
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.GetCustomAttribute<AsyncMethodBuilderAttribute>()?.BuilderType != typeof(FrameTaskBuilder))
                    continue;
                var machine = method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType;
                if (machine != null && !machine.ContainsGenericParameters)
                    WarmOne.MakeGenericMethod(machine).Invoke(null, null);
            }
        }
    }

    private static void WarmBox<TStateMachine>()
        where TStateMachine : IAsyncStateMachine => FrameTaskBox<TStateMachine>.Warm();
}
