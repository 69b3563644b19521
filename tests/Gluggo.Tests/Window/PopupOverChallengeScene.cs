using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>A test-only scene: the disconnect popup, with both its buttons, opened over an open challenge popup.</summary>
public static class PopupOverChallengeScene
{
    public const string Name = "PopupOverChallenge";

    public static void Build(World world)
    {
        ChallengePopupScene.Build(world);
        GluggoPopupManager.Open(GluggoPopupManager.Reason.ClientDisconnected);
    }
}
