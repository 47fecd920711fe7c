/*
 * Tells AppStateChanged handlers which way the app moved; Foreground is 0, the default.
 */
namespace Sdk.Ads;

public enum AppState
{
    Foreground,
    Background,
}
