namespace Sdk.Social;

/// <summary>
/// The social-network SDK. Initialise once (completion, then <see cref="IsInitialized"/> says whether it worked);
/// on later starts, when already initialised, only <see cref="ActivateApp"/>. The visibility callback reports the
/// game being hidden (false) or shown again (true) by the SDK's own screens. Callbacks arrive on the main thread.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Initialize(Action initialized, Action<bool> visibilityChanged);

    void ActivateApp();
}
