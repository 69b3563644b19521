using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Test-only scenes: the popup open on a guessing question, a flag or a sight, drawn from the shipped decks.</summary>
public static class QuestionPopupScene
{
    public static readonly (string Name, FieldProperty Kind, string Title)[] Kinds =
    [
        ("GuessingQuestionPopup", FieldProperty.IsGuessingQuestionField, "Guessing question"),
        ("FlagPopup", FieldProperty.IsFunWithFlagField, "Whose flag is this?"),
        ("SightPopup", FieldProperty.IsTouristAttractionField, "Where is this?"),
    ];

    public static void Register(SceneLoader scenes)
    {
        for (var i = 0; i < Kinds.Length; i++)
        {
            var (name, kind, title) = Kinds[i];
            scenes.Register(85 + i, name, world => Build(world, kind, title));
        }
    }

    private static void Build(World world, FieldProperty kind, string title)
    {
        var popup = ChallengePopupScene.Stage(world);
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            title = title,
            ownDescription = "Guess it, or drink two sips.",
            fieldProperty = kind,
            fieldEditing = FieldEditing.IsCustomizedOwnField,
            bgcolor = new RgbaColor(0.2f, 0.8f, 1, 1),
        }, false);
        // The sight shows its picture only once asked to.
        if (kind == FieldProperty.IsTouristAttractionField) popup.showButtonGO.Press();
    }
}
