using System.Collections.Concurrent;
using System.Reflection;

namespace Sprig;

/// <summary>Which lifecycle hooks a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Wake = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    Disable = 1 << 6,
    Destroyed = 1 << 7,
    AppPause = 1 << 8,
    AppFocus = 1 << 9,
    Pointer = 1 << 10,
    Trigger = 1 << 11,
    Gui = 1 << 12,
    EndOfFrame = 1 << 13,
}

internal static class HookTable
{
    // Boxed hooks: over reference types only, the table's code is the shared one compiled ahead (over the enum it
    // would be compiled at first use, on the start's path); a lookup unboxes and allocates nothing.
    private static readonly ConcurrentDictionary<Type, object> Cache = new();

    private static readonly (string Method, Hooks Hook)[] Map =
    [
        ("OnWake", Hooks.Wake),
        ("OnEnable", Hooks.Enable),
        ("OnStart", Hooks.Start),
        ("OnUpdate", Hooks.Update),
        ("OnLateUpdate", Hooks.LateUpdate),
        ("OnFixedUpdate", Hooks.FixedUpdate),
        ("OnDisable", Hooks.Disable),
        ("OnDestroyed", Hooks.Destroyed),
        ("OnAppPause", Hooks.AppPause),
        ("OnAppFocus", Hooks.AppFocus),
        ("OnPointerDown", Hooks.Pointer),
        ("OnPointerDrag", Hooks.Pointer),
        ("OnPointerUp", Hooks.Pointer),
        ("OnTriggerEnter", Hooks.Trigger),
        ("OnTriggerStay", Hooks.Trigger),
        ("OnTriggerExit", Hooks.Trigger),
        ("OnGui", Hooks.Gui),
    ];

    public static Hooks For(Type type) => (Hooks)Cache.GetOrAdd(type, static t => Compute(t));

    private static Hooks Compute(Type type)
    {
        var hooks = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // One reflection pass per type: each call builds the whole method list again.
        var methods = type.GetMethods(flags);
        foreach (var (name, hook) in Map)
        {
            foreach (var m in methods)
            {
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
