using Gluggo.Engine;

/// <summary>The scenes of the game by build index and name.</summary>
public static class GluggoScenes
{
    public const int StartIndex = 0;
    public const int MenuIndex = 1;
    /// <summary>The lobby is addressed by name; its index only keeps it apart from the others.</summary>
    public const int OnlineLobbyIndex = 2;
    public const int GameIndex = 3;
    public const string Menu = "Menu";
    public const string Game = "Game";
    public const string OnlineLobby = "OnlineLobby";

    public static void Register(World world)
    {
        world.Scenes.Register(StartIndex, "StartScene", StartSceneBuilder.Build);
        world.Scenes.Register(MenuIndex, Menu, MenuSceneBuilder.Build);
        world.Scenes.Register(OnlineLobbyIndex, OnlineLobby, LobbySceneBuilder.Build);
        world.Scenes.Register(GameIndex, Game, GameSceneBuilder.Build);
    }
}
