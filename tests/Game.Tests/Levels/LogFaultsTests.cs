/*
 * Each row passes one log type and message straight to LogFaults.IsFault and compares the verdict,
 * so no game needs to be launched.
 */
namespace Game.Tests.Levels;

/// <summary>A playthrough fails on the warnings that report a content fault, not on those every run writes.</summary>
public sealed class LogFaultsTests
{
    /// <summary>
    /// Warnings match by phrase anywhere in the text: "Asset not found: ..." fails through "not
    /// found". Errors work the other way round: the OnWhining row fails because its text is not one
    /// of the exempt lines, which must match whole. A plain Log line passes whatever it says.
    /// </summary>
    [Theory]
    [InlineData(LogType.Warning, "Audio clip 'Sound_Bim' not found in resources. Please check the spelling or ensure it is loaded correctly.", true)]
    [InlineData(LogType.Warning, "Animator on 'Customer': no state named 'Jy'.", true)]
    [InlineData(LogType.Warning, "Asset not found: \"Sprites/Tools/towl\" as Sprite.", true)]
    [InlineData(LogType.Warning, "Shader \"Custom/Fom\" is not registered; its materials accept any property.", true)]
    [InlineData(LogType.Warning, "No animation found for HandTutorialType: DragDrop", true)]
    [InlineData(LogType.Error, "Event call 'OnWhining' has no fitting public method on FaceController 'Customer'.", true)]
    [InlineData(LogType.Warning, "Remote config key \"use_onboarding\" is missing or blank; keeping False", false)]
    [InlineData(LogType.Warning, "[SingletonComponent] Returning null instance for component of type GoogleFirebase.", false)]
    [InlineData(LogType.Error, "ResetAllInterstitialCounter!", false)]
    [InlineData(LogType.Log, "Deactive Tutorial Step", false)]
    public void Content_faults_fail_a_playthrough_and_lines_by_design_do_not(LogType type, string message, bool fault) =>
        Assert.Equal(fault, LogFaults.IsFault(type, message));
}
