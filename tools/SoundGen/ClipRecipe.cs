namespace SoundGen;

/// <summary>One file to write: the clip name (the file name without extension) and how to render it.</summary>
internal sealed record ClipRecipe(string Name, Func<Rng, Signal> Render);
