/*
 * Shows a winner on demand: Show copies the player's picture, colour and name into the banner and
 * switches it on, and Hide switches it off.
 */
using Gluggo.Engine;

/// <summary>The winner's token and name, large over the board while the celebration runs.</summary>
public sealed class WinnerBanner : Behaviour
{
    public static WinnerBanner? instance => InstanceOf<WinnerBanner>();

    public UIElement bannerGO = null!;
    public UIImage winnerTokenImage = null!;
    public UIImage winnerTokenCircle = null!;
    public UIText winnerNameText = null!;

    protected override void Awake() => ClaimInstance<WinnerBanner>();

    public void Show(GamePlayer winner)
    {
        winnerTokenImage.Picture = winner.iconSprite;
        winnerTokenCircle.Color = winner.playerBackgroundColor.ToColor();
        winnerNameText.Text = winner.shownName;
        // Switched on last, so the banner does not appear with an earlier winner's details.
        bannerGO.SetActive(true);
    }

    public void Hide() => bannerGO.SetActive(false);
}
