using Gluggo.Engine;

/// <summary>
/// A secret on a screen the whole group shares (the word to mime, the name to guess): the curtain covers the
/// popup and asks for the screen to be passed, shows the secret only after a press, and hides it again with a
/// second press before the popup and its continue button come back.
/// </summary>
public sealed class SecretCurtain
{
    public UIImage curtainGO = null!;
    public UIText captionGO = null!;
    public UIText secretGO = null!;
    public UIButton buttonGO = null!;
    public UIText buttonTextGO = null!;

    private string secret = "";
    private Action? hidden;

    /// <summary>The curtain covers the popup.</summary>
    public bool IsDown => curtainGO.ActiveSelf;

    /// <summary>The secret is on the screen.</summary>
    public bool ShowsSecret => IsDown && secretGO.ActiveSelf;

    /// <summary>Covers the popup with <paramref name="passing"/> (who takes the screen, who looks away); once the
    /// secret has been shown and hidden again, the curtain lifts and <paramref name="then"/> runs.</summary>
    public void Pass(LocalizedText passing, string secretText, Action then)
    {
        secret = secretText;
        hidden = then;
        curtainGO.SetActive(true);
        captionGO.Binding = passing;
        secretGO.Text = "";
        secretGO.SetActive(false);
        buttonTextGO.Binding = GuideStrings.ShowSecret;
    }

    /// <summary>The curtain's button: shows the secret, or hides it and lifts the curtain.</summary>
    public void Press()
    {
        if (!IsDown) return;
        if (!secretGO.ActiveSelf)
        {
            secretGO.Text = secret;
            secretGO.SetActive(true);
            captionGO.Binding = GuideStrings.HideBeforePassing;
            buttonTextGO.Binding = GuideStrings.HideSecret;
            return;
        }
        var then = hidden;
        Lift();
        then?.Invoke();
    }

    /// <summary>Takes the curtain away without showing anything more; the popup's reset ends here.</summary>
    public void Lift()
    {
        curtainGO.SetActive(false);
        secretGO.Text = "";
        secret = "";
        hidden = null;
    }
}
