using Sprig;

namespace ContentChecks;

/// <summary>What the whole-folder check found: the faults, and each level scene's steps by kind, for the scripted player's check.</summary>
public sealed record ContentReport(IReadOnlyList<SceneFault> Faults, IReadOnlyDictionary<string, IReadOnlyList<QuestType>> StepsByScene);
