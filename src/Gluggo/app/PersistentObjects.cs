using Gluggo.Engine;

/// <summary>Creates the objects that live for the whole run, each once; scenes call it so they can also be opened directly.</summary>
public static class PersistentObjects
{
    public static void Ensure(World world)
    {
        // The logger first: everything else logs from its creation on.
        if (world.GetInstance<Logger>() is null) new GameObject("Logger").AddComponent<Logger>();
        if (world.GetInstance<GluggoSceneManager>() is null) new GameObject("GluggoSceneManager").AddComponent<GluggoSceneManager>();
        if (world.GetInstance<Styles>() is null) new GameObject("Styles").AddComponent<Styles>();
        if (world.GetInstance<GluggoReviewManager>() is null) new GameObject("GluggoReviewManager").AddComponent<GluggoReviewManager>();
        if (world.GetInstance<LocalizationVariables>() is null) new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
    }
}
