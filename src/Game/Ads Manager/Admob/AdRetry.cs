/// <summary>
/// The wait before a slot loads again after failures: 2 s after the first, doubling up to 64 s, so a slot keeps
/// trying for the whole run without hammering the network. A success resets the slot's count.
/// </summary>
public static class AdRetry
{
    public const float FirstDelay = 2f;
    public const float LongestDelay = 64f;

    /// <summary>Seconds to wait after the <paramref name="failures"/>-th failure in a row (1-based).</summary>
    public static float DelayFor(int failures)
    {
        if (failures <= 1)
            return FirstDelay;
        // 2^6 = 64, so anything past six failures waits the longest delay.
        return failures >= 6 ? LongestDelay : MathF.Min(LongestDelay, FirstDelay * (1 << (failures - 1)));
    }
}
