using Gluggo.Engine;

namespace Network;

/// <summary>One row of the lobby's member list: the member's name on its token look's colour and icon.</summary>
public sealed class UIPlayer : Behaviour
{
    public UIText playerNameText = null!;
    public UIImage playerBackgroundCircleImage = null!;
    public UIImage playerIconImage = null!;
    /// <summary>The member's index in its match, which orders the rows.</summary>
    public int playerIndex;

    public void SetupPlayerUI(NetworkPlayer networkPlayer)
    {
        playerNameText.Text = networkPlayer.playerName;
        playerIndex = networkPlayer.playerIndex;
        var look = networkPlayer.gamePlayerUIName;
        var template = Array.FindIndex(PlayerSelector.Characters, c => c.Picture == look);
        if (template < 0)
        {
            Logger.instance.Error("The network player's look '" + look + "' matches no token template.", true);
            return;
        }
        var (picture, colour) = PlayerSelector.Characters[template];
        playerBackgroundCircleImage.Color = Color.FromHex(colour);
        playerIconImage.Picture = "Pictures/Characters/" + picture;
        Logger.instance.Info("Assigning UI components of '" + look + "' to UIPlayer", true);
    }
}
