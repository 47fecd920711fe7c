namespace SoundGen.Music;

/// <summary>An instrument: renders one note of the given length into the signal.</summary>
internal delegate void Voice(Signal s, double start, double duration, double freq, double amp);
