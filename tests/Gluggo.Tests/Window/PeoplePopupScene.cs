/*
 * Opens the challenge popup on a people card through one shared Build, which stages the popup,
 * sets it up with a customised own field of the given kind and then runs a follow-up step. The
 * celebrity scene presses the suggest button there, while the follower scene needs no further
 * step.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Test-only scenes: the popup open on a celebrity card or a follower pair, drawn from the shipped deck.</summary>
public static class PeoplePopupScene
{
    public const string Celebrity = "CelebrityPopup";
    public const string Follower = "FollowerPopup";

    public static void BuildCelebrity(World world) => Build(world, FieldProperty.IsCelebrityField, p => p.suggestButtonGO.Press());

    public static void BuildFollower(World world) => Build(world, FieldProperty.IsFollowerField, _ => { });

    private static void Build(World world, FieldProperty kind, Action<ChallengePopupSetup> then)
    {
        var popup = ChallengePopupScene.Stage(world);
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            title = kind == FieldProperty.IsCelebrityField ? "Who am I?" : "Who has more followers?",
            ownDescription = "A party game of people.",
            fieldProperty = kind,
            fieldEditing = FieldEditing.IsCustomizedOwnField,
            bgcolor = new RgbaColor(0.2f, 0.8f, 1, 1),
        }, false);
        // Comes last, since the press acts on the challenge set up just above.
        then(popup);
    }
}
