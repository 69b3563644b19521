using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>
/// The entry point of this assembly, started by the window tests as a process of its own (raylib wants a main
/// thread), to draw a chosen scene in the real window: a game scene by name, or the test-only
/// <see cref="EveryElementScene"/>. Flags: <c>--scene NAME [--content FOLDER]</c> plus the window's own; with
/// <c>--own-boards</c> first it runs <see cref="OwnBoardProcess"/> instead, without a window, and with
/// <c>--protocol-member</c> a <see cref="Net.ProtocolMember"/>, with <c>--online-device</c> a <see cref="DeviceProcess"/>.
/// </summary>
public static class SceneProgram
{
    public static int Main(string[] args)
    {
        if (args is [OwnBoardProcess.Flag, .. var ownBoards]) return OwnBoardProcess.Run(ownBoards);
        if (args is [Net.ProtocolMember.Flag, .. var member]) return Net.ProtocolMember.Run(member);
        if (args is [DeviceProcess.Flag, .. var device]) return DeviceProcess.Run(device);
        var options = DesktopOptions.Parse(args, () => Directory.CreateTempSubdirectory("gluggo-window-").FullName, ["--scene", "--content"]);
        var scene = Flag(options, "--scene") ?? throw new ArgumentException("--scene is required.");
        var content = Flag(options, "--content") ?? TestWorld.ContentRoot;
        return GameWindow.Run(options, () =>
        {
            var world = GluggoGame.CreateWorld(WorldServices.Create(content, options.DataFolder, developmentBuild: false));
            world.Scenes.Register(99, EveryElementScene.Name, EveryElementScene.Build);
            world.Scenes.Register(98, ChallengePopupScene.Name, ChallengePopupScene.Build);
            SuggestionPopupScene.Register(world.Scenes);
            WinnerMenuScene.Register(world.Scenes);
            world.Scenes.Register(97, PeoplePopupScene.Celebrity, PeoplePopupScene.BuildCelebrity);
            world.Scenes.Register(96, PeoplePopupScene.Follower, PeoplePopupScene.BuildFollower);
            GamesPopupScene.Register(world);
            world.Scenes.Register(89, InGameMenuScene.Name, InGameMenuScene.Build);
            QuestionPopupScene.Register(world.Scenes);
            world.Scenes.Register(70, PopupOverChallengeScene.Name, PopupOverChallengeScene.Build);
            OwnFieldEditScene.Register(world.Scenes);
            return world;
        }, w =>
        {
            w.Localization.CompleteInitialisation();
            // "--locale de" pictures a scene in another language.
            if (Flag(options, "--locale") is { } code)
                w.Localization.Select(Localization.AvailableLocales.ToList().FindIndex(l => l.Code == code));
            w.Scenes.LoadNow((w.Scenes.ByName(scene) ?? throw new ArgumentException($"No scene is named '{scene}'.")).BuildIndex);
        }, Console.Error.WriteLine);
    }

    private static string? Flag(DesktopOptions options, string name)
    {
        var i = options.GameFlags.ToList().IndexOf(name);
        return i >= 0 && i + 1 < options.GameFlags.Count ? options.GameFlags[i + 1] : null;
    }
}
