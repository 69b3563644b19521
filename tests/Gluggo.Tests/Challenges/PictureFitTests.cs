/*
 * Measures shipped pictures against the popup's layout without drawing anything. Each test builds
 * a PopupWorld for the element positions, loads the picture records from the shipped content,
 * reads each file's pixel size and works out the vertical span it would fill. That span must lie
 * between the text above and the element below.
 */
using System.Buffers.Binary;
using System.Numerics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The flags, badges and sights of every theme fit between the popup's texts and its buttons, whatever their shape.</summary>
public sealed class PictureFitTests
{
    private static Vector2 PictureSize(string contentPath)
    {
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so width and height are the two big-endian integers at bytes 16 to 23.
        var header = File.ReadAllBytes(Path.Combine(TestWorld.ContentRoot, contentPath + ".png")).AsSpan(16, 8);
        return new Vector2(BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    /// <summary>The top and bottom of a picture drawn in a box centred at <paramref name="y"/>, its shape kept.</summary>
    private static (float Top, float Bottom) Fitted(Vector2 picture, Vector2 box, float y)
    {
        // The smaller ratio keeps the picture inside the box both ways: a 200x100 picture in a
        // 100x100 box scales by 0.5, is 50 high and, centred at 0, spans -25 to 25.
        var height = picture.Y * MathF.Min(box.X / picture.X, box.Y / picture.Y);
        return (y - height / 2, y + height / 2);
    }

    /// <summary>
    /// LocalPosition is the element's centre and y grows downwards, so the bottom edge is the
    /// larger value.
    /// </summary>
    private static float Bottom(UIElement e) => e.LocalPosition.Y + e.Size.Y / 2;
    private static float Top(UIElement e) => e.LocalPosition.Y - e.Size.Y / 2;

    [Fact]
    public void A_flag_with_its_answer_lies_under_the_title_and_over_the_answer()
    {
        using var w = new PopupWorld();
        var p = w.Popup;
        var (box, answerY) = FunWithFlagsLogic.AnswerLayout(p);
        var y = p.descriptionDefaultPosition.Y;
        var answerTop = answerY - p.challengeTextGO.Size.Y / 2;
        var flags = new ContentStore(TestWorld.ContentRoot, _ => { }).LoadAll<CountryFlagsSO>("").Select(f => f.flagSprite).Distinct().ToList();
        // Assert.All passes on an empty list, so this count keeps a failed load from looking like
        // success.
        Assert.True(flags.Count > 20);
        Assert.All(flags, flag =>
        {
            var (top, bottom) = Fitted(PictureSize(flag), box, y);
            Assert.True(top >= Bottom(p.titleGO) && bottom <= answerTop, $"{flag}: {top}..{bottom}");
        });
        // The answer stays above the continue button.
        Assert.True(answerY + p.challengeTextGO.Size.Y / 2 <= Top(p.continueButtonGO));
    }

    [Fact]
    public void A_flag_before_its_answer_and_a_sight_lie_under_the_description_and_over_the_buttons()
    {
        using var w = new PopupWorld();
        var p = w.Popup;
        var store = new ContentStore(TestWorld.ContentRoot, _ => { });
        var sight = (UIElement)p.touristAttractionContainerGO.Children.Single(c => c.Name == "TouristAttraction");
        var pictures = store.LoadAll<TouristAttractionSO>("").Select(s => (s.touristAttractionSprite, sight.Size, p.touristAttractionContainerGO.LocalPosition.Y))
            .Concat(store.LoadAll<CountryFlagsSO>("").Select(f => (f.flagSprite, p.flagGO.Size, p.flagDefaultPosition.Y))).ToList();
        Assert.All(pictures, picture =>
        {
            var (top, bottom) = Fitted(PictureSize(picture.Item1), picture.Item2, picture.Item3);
            Assert.True(top >= Bottom(p.descriptionGO) && bottom <= Top(p.answerButtonGO), $"{picture.Item1}: {top}..{bottom}");
        });
    }
}
