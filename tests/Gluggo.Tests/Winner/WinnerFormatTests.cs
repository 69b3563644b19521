using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The number formats of the winner screen and the shared picture, and the picture's square.</summary>
public sealed class WinnerFormatTests
{
    [Theory]
    [InlineData(0.125f, "0.12")] // exactly a tie: to the even neighbour
    [InlineData(0.375f, "0.38")] // a tie rounding up to even
    [InlineData(2.345f, "2.35")] // stored a hair above the tie
    [InlineData(1.005f, "1")] // stored a hair below the tie
    [InlineData(2.675f, "2.67")] // stored a hair below the tie
    [InlineData(2.5f, "2.5")]
    [InlineData(3f, "3")]
    [InlineData(0.45f, "0.45")]
    [InlineData(0.105f, "0.1")] // stored a hair below the tie
    [InlineData(-0f, "0")]
    [InlineData(-0.001f, "0")] // rounds to a negative zero
    [InlineData(-1.25f, "-1.25")]
    [InlineData(123456.78f, "123456.78")]
    public void Two_decimal_values_round_ties_to_even_and_drop_trailing_zeros(float value, string shown) =>
        Assert.Equal(shown, WinnerMenu.TwoDecimals(value));

    [Theory]
    [InlineData("en", "0.09")]
    [InlineData("de", "0,09")]
    [InlineData("fr", "0,09")]
    [InlineData("pt", "0,09")]
    [InlineData("es", "0,09")]
    public void Two_decimal_values_take_the_languages_decimal_separator(string locale, string shown) =>
        Assert.Equal(shown, WinnerMenu.TwoDecimals(0.09f, locale));

    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(3723f, "01:02:03")]
    [InlineData(86399f, "23:59:59")]
    [InlineData(90005f, "25:00:05")] // past a day the hours count on
    [InlineData(360000f, "100:00:00")]
    public void Durations_show_hours_minutes_and_seconds_of_at_least_two_digits(float seconds, string shown) =>
        Assert.Equal(shown, WinnerMenu.Duration(seconds));

    [Fact]
    public void Counts_are_plain_decimal_integers() => Assert.Equal("-1234567", WinnerMenu.Count(-1234567));

    /// <summary>A screen whose every pixel carries its own column in red and row in green.</summary>
    internal static ScreenImage Gradient(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = (byte)x;
                rgb[(y * width + x) * 3 + 1] = (byte)y;
                rgb[(y * width + x) * 3 + 2] = 255;
            }
        return new ScreenImage(width, height, rgb);
    }

    [Fact]
    public void The_picture_is_the_centre_square_of_a_landscape_screen()
    {
        var square = SocialSharing.CentreSquare(Gradient(1920, 1080));
        Assert.Equal((1080, 1080), (square.Width, square.Height));
        // Column 420 of the screen is the square's first; its last is column 1499.
        Assert.Equal([(byte)(420 % 256), 0, 255], square.Rgb[..3]);
        Assert.Equal([(byte)(1499 % 256), (byte)(1079 % 256), 255], square.Rgb[^3..]);
    }

    [Fact]
    public void A_narrow_screen_leaves_the_square_black_beside_it()
    {
        var square = SocialSharing.CentreSquare(Gradient(100, 200));
        Assert.Equal((200, 200), (square.Width, square.Height));
        Pixel(square, 49, 0, (0, 0, 0));
        Pixel(square, 50, 7, (0, 7, 255));
        Pixel(square, 149, 199, (99, 199, 255));
        Pixel(square, 150, 199, (0, 0, 0));
    }

    private static void Pixel(ScreenImage image, int x, int y, (byte R, byte G, byte B) expected)
    {
        var at = (y * image.Width + x) * 3;
        Assert.Equal(expected, (image.Rgb[at], image.Rgb[at + 1], image.Rgb[at + 2]));
    }

    [Fact]
    public void The_png_holds_the_pixels_as_rgb_without_alpha()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("gluggo-png-").FullName, "p.png");
        var image = Gradient(300, 7);
        File.WriteAllBytes(file, image.EncodePng());
        Assert.Equal(2, File.ReadAllBytes(file)[25]); // IHDR colour type: RGB
        var read = Window.Png.Read(file);
        Assert.Equal((300, 7), (read.Width, read.Height));
        Assert.Equal(((byte)(299 % 256), (byte)6, (byte)255, (byte)255), read[299, 6]);
        Assert.Equal(((byte)5, (byte)3, (byte)255, (byte)255), read[5, 3]);
    }
}
