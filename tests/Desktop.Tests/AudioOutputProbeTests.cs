/*
 * Checks the probe's answer with the environment, the socket test and the card list all replaced
 * by lambdas, so the machine's real audio setup plays no part.
 */
using Sprig.Desktop.Audio;

namespace Desktop.Tests;

public sealed class AudioOutputProbeTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(null, null, "--- no soundcards ---\n", false)]
    [InlineData(null, null, " 0 [PCH ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("tcp:host", null, null, true)]
    [InlineData(null, "/run/user/1000/pulse/native", null, true)]
    [InlineData(null, "/run/user/1000/pipewire-0", null, true)]
    public void Audio_is_tried_only_where_a_card_or_a_sound_server_exists(string? pulseServer, string? socket, string? cards, bool expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        // A socket exists only at the exact path of the case, so a null socket means none is
        // found.
        Assert.Equal(expected, AudioOutputProbe.MayHaveOutput(k => env.GetValueOrDefault(k), p => p == socket, _ => cards));
    }
}
