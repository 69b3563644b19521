using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Test-only scenes: the challenge popup open on higher or lower, a coin toss and a snail race, each already started.</summary>
public static class GamesPopupScene
{
    public static readonly (string Name, FieldProperty Kind)[] Scenes =
        [("HigherLowerPopup", FieldProperty.IsHigherLowerField), ("CoinTossPopup", FieldProperty.IsCoinTossField), ("SnailRacePopup", FieldProperty.IsSnailRacingField)];

    public static void Register(World world)
    {
        for (var i = 0; i < Scenes.Length; i++)
        {
            var kind = Scenes[i].Kind;
            world.Scenes.Register(80 + i, Scenes[i].Name, _ => Build(kind));
        }
    }

    private static void Build(FieldProperty kind)
    {
        var popup = ChallengePopupScene.Stage(World.Current);
        // Shipped icons stand in for the cards and coin faces, so the scene draws whatever the content holds.
        popup.higherLower = [new HigherLowerCardSO { picture = "Pictures/Icons/higher_lower", rank = 2 }];
        popup.coinSides = [new CoinSideSO { picture = "Pictures/Icons/coin_toss", face = CoinFace.Heads }, new CoinSideSO { picture = "Pictures/Icons/party", face = CoinFace.Tails }];
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            fieldProperty = kind,
            fieldEditing = FieldEditing.UnchangedState,
            titleLocalization = PopupStrings.Start,
            descriptionLocalization = PopupStrings.Continue,
            bgcolor = new RgbaColor(0.2f, 0.7f, 1, 1),
        }, false);
        if (kind == FieldProperty.IsCoinTossField) popup.headsButtonGO.Press();
        else popup.startButtonGO.Press();
    }
}
