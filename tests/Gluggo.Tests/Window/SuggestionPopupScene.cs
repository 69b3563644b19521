/*
 * Stages the challenge popup for each kind in a table and presses its buttons until a card is
 * drawn, so a window can picture it. Register adds one named scene per table row, and the scene's
 * build callback runs only when that scene is loaded.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Test-only scenes: the challenge popup of one suggestion kind, its first card already drawn.</summary>
public static class SuggestionPopupScene
{
    /// <summary>
    /// The position in this table sets the build index: six rows take 90 to 95. SceneProgram
    /// registers other scenes at 89 and 96, so a seventh row would collide.
    /// </summary>
    public static readonly (FieldProperty Kind, string Title, string Task)[] Kinds =
    [
        (FieldProperty.IsCategoryField, "Category", "Name things of the category in turn. Whoever runs out drinks two sips."),
        (FieldProperty.IsOutbidField, "Outbid", "Bid how many you can do. The highest bidder proves it or drinks three sips."),
        (FieldProperty.IsRuleField, "Rule", "This rule holds until the next rule field. Whoever breaks it drinks a sip."),
        (FieldProperty.IsNeverEverField, "Never have I ever", "Everyone who has done it drinks a sip."),
        (FieldProperty.IsIfIWereYouField, "If I were you", "The others choose a task for you. Do it or drink three sips."),
        (FieldProperty.IsMimeField, "Mime", "Mime the word without a sound. Whoever guesses it hands out two sips."),
    ];

    /// <summary>
    /// IsMimeField, for instance, gives "SuggestionPopup-IsMimeField".
    /// </summary>
    public static string Name(FieldProperty kind) => "SuggestionPopup-" + kind;

    public static void Register(SceneLoader scenes)
    {
        for (var i = 0; i < Kinds.Length; i++)
        {
            // Copied into locals of this pass because the callback runs later; reading Kinds[i]
            // there would find i already at 6, past the end.
            var (kind, title, task) = Kinds[i];
            scenes.Register(90 + i, Name(kind), world => Build(world, kind, title, task));
        }
    }

    private static void Build(World world, FieldProperty kind, string title, string task)
    {
        var popup = ChallengePopupScene.Stage(world);
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            title = title,
            ownDescription = task,
            fieldProperty = kind,
            fieldEditing = FieldEditing.IsCustomizedOwnField,
            bgcolor = new RgbaColor(ChallengePopupScene.FieldColour.R / 255f, ChallengePopupScene.FieldColour.G / 255f, ChallengePopupScene.FieldColour.B / 255f, 1),
        }, false);
        // The other kinds draw their card with a single press of the suggest button.
        if (kind != FieldProperty.IsMimeField)
        {
            popup.suggestButtonGO.Press();
            return;
        }
        // The word goes to the actor and is hidden again, so the popup's own buttons are in view.
        popup.showButtonGO.Press();
        // Pressed twice, to uncover the word and then cover it; a single press would leave it
        // open.
        popup.secretCurtain.Press();
        popup.secretCurtain.Press();
    }
}
