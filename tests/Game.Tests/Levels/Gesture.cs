namespace Game.Tests.Levels;

/// <summary>What the player does for one step, until the step is over or the step's time runs out.</summary>
internal delegate void Gesture(StepPlay play);
