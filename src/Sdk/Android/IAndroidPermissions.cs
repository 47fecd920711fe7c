namespace Sdk.Android;

/// <summary>Runtime permissions. The answer arrives once, on the main thread.</summary>
public interface IAndroidPermissions
{
    bool IsGranted(string permission);

    void Request(string permission, Action<string, PermissionAnswer> answered);
}
