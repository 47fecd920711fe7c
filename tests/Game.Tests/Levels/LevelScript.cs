namespace Game.Tests.Levels;

/// <summary>
/// The unusual steps of one level of the catalogue, by their place in the level's step list: what the scripted
/// player does there instead of the gesture it derives from the step (<see cref="StepGestures"/>). A level of
/// ordinary steps has no script at all.
/// </summary>
internal sealed record LevelScript(string Level, IReadOnlyDictionary<int, LevelScript.Step> Unusual)
{
    /// <summary>The seconds a step may take before the player is stuck.</summary>
    public const double StepLimit = 40;

    /// <summary>A step's kind, checked against the scene's step at that place, and the gesture it takes.</summary>
    internal sealed record Step(QuestType Kind, Gesture Gesture);

    /// <summary>The levels with unusual steps, by the catalogue name of their level; add a level's script here.</summary>
    public static IReadOnlyDictionary<string, LevelScript> All { get; } = new LevelScript[]
    {
        // The earrings are no tool of the tray: each is tapped where she wears it.
        new("Level11", new Dictionary<int, Step> { [0] = new(QuestType.Click, Gestures.TapEach<Level11.Earrings>()) }),
        // The colour is chosen in the popup the step opens (the second one), unless a careless hand already confirmed
        // one; then the nails are painted as usual.
        new("Level13", new Dictionary<int, Step> { [3] = new(QuestType.Nail_Color_Coat, play => { Gestures.ChooseInPopupIfOpen(1)(play); Derived(play); }) }),
        // The paint's colour is chosen in the popup the step opens (the first one, blue), unless a careless hand already
        // confirmed one; then the window is painted as usual.
        new("Level34", new Dictionary<int, Step> { [2] = new(QuestType.ApplyGlue, play => { Gestures.ChooseInPopupIfOpen(0)(play); Derived(play); }) }),
    }.ToDictionary(s => s.Level);

    /// <summary>Plays the step on screen with the gesture derived from it.</summary>
    private static void Derived(StepPlay play) =>
        StepGestures.For(LevelWorld.Peek<Quest[]>(QuestSystem.Instance, "_quest")[play.Index], out _)!(play);

    /// <summary>The script of a level, or none: every step is then derived.</summary>
    public static LevelScript For(string level) => All.GetValueOrDefault(level) ?? new LevelScript(level, new Dictionary<int, Step>());
}
