/*
 * Tells low-pass, high-pass and band-pass filtering apart as one choice.
 */
namespace SoundGen;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
