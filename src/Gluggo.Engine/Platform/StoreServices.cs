namespace Gluggo.Engine;

public enum UpdateAvailability { Unknown, UpdateNotAvailable, UpdateAvailable, DeveloperTriggeredUpdateInProgress }

public enum StoreError { NoError, ApiNotAvailable, InvalidRequest, InstallUnavailable, InstallNotAllowed, ErrorUnknown }

public enum UpdateStatus { Unknown, Pending, Downloading, Installing, Installed, Failed, Canceled }

/// <summary>The store's answer about updates.</summary>
public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability);

/// <summary>The options of an immediate update.</summary>
public sealed record AppUpdateOptions(bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) => new(allowAssetPackDeletion);
}

/// <summary>A store operation that finishes at some later frame.</summary>
public sealed class StoreOperation<T>
{
    public bool IsDone { get; init; } = true;
    public StoreError Error { get; init; }
    public T? Result { get; init; }
}

/// <summary>
/// The store's update and review services. The desktop has no store: every request answers at once that the
/// service is not available, so the game follows its own failure paths.
/// </summary>
public class StoreServices
{
    public virtual StoreOperation<AppUpdateInfo> RequestAppUpdateInfo() => new() { Error = StoreError.ApiNotAvailable };

    /// <summary>Runs the immediate update flow; it returns only when the update did not replace the app.</summary>
    public virtual StoreOperation<(UpdateStatus Status, long BytesDownloaded)> StartUpdate(AppUpdateInfo info, AppUpdateOptions options) =>
        new() { Error = StoreError.ApiNotAvailable, Result = (UpdateStatus.Failed, 0) };

    public virtual StoreOperation<object> RequestReviewFlow() => new() { Error = StoreError.ApiNotAvailable };

    public virtual StoreOperation<object> LaunchReviewFlow(object reviewInfo) => new() { Error = StoreError.ApiNotAvailable };
}
