using Gluggo.Engine;

/// <summary>Asks the store for its in-app rating dialog (request, then launch) and remembers for this run that it asked.</summary>
public sealed class GluggoReviewManager : Behaviour
{
    /// <summary>True once a rating was requested in this run; never stored, so every launch may ask again.</summary>
    public bool askedForGooglePlayRating;

    public static GluggoReviewManager? instance => InstanceOf<GluggoReviewManager>();

    private static Logger Log => Logger.instance;

    protected override void Awake()
    {
        if (ClaimInstance<GluggoReviewManager>()) gameObject.KeepAcrossSceneLoads();
    }

    public void OpenGoogleRatingPopup()
    {
        StartTask(GoogleRatingPopup());
        Log.Info("Started the rating popup task.", true);
        askedForGooglePlayRating = true;
    }

    public IEnumerator<object?> GoogleRatingPopup()
    {
        var store = World.Platform.Store;
        var request = store.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != StoreError.NoError || request.Result is not { } reviewInfo)
        {
            Log.Info("Error showing the rating popup: " + request.Error, true);
            yield break;
        }
        var launch = store.LaunchReviewFlow(reviewInfo);
        while (!launch.IsDone) yield return null;
        if (launch.Error != StoreError.NoError)
        {
            Log.Info("Error showing the rating popup: " + launch.Error, true);
            yield break;
        }
        var result = World.Platform.Analytics.CustomEvent("ratingPopupShown");
        Log.Info("ratingPopupShown Analytics Result: " + result, true);
    }
}
