using System.Globalization;
using System.Text.Json.Serialization;
using Gluggo.Engine;

/// <summary>
/// One field's challenge: its tile (title, sips, icon, colours), its kind and effect, and the localised
/// texts. Content, read-only at run time, except the two links to the tile most recently made for it.
/// </summary>
public sealed class ChallengeScriptableObject
{
    public string title = "";
    public int numberOfSips;
    public string icon = "";
    public RgbaColor bgcolor;
    public RgbaColor32 componentColor;
    public FieldType fieldType;
    public FieldProperty fieldProperty;
    public FieldEditing fieldEditing;
    public NetworkPlayable networkPlayable;
    public LocalizedText titleLocalization = new("", 0);
    public LocalizedText descriptionLocalization = new("", 0);
    public LocalizedText commonDescriptionLocalization = new("", 0);
    public string ownDescription = "";
    [JsonIgnore] public UIText? titleUI;
    [JsonIgnore] public UIText? sipsUI;

    /// <summary>
    /// The challenge code that names this challenge between devices. Only the title's entry id and the three
    /// kinds enter it, in wrapping 32-bit arithmetic, so every device computes it alike from the same content.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            var k = (int)titleLocalization.entryId;
            return k * 100 + (int)fieldProperty * 10 + (int)fieldEditing + (int)fieldType;
        }
    }

    /// <summary>Whether the title refers to a string table entry (both the table and the entry are given).</summary>
    public bool HasLocalizedStringSet() =>
        !string.IsNullOrEmpty(titleLocalization.table)
        && (titleLocalization.entryId != 0 || !string.IsNullOrEmpty(titleLocalization.key));

    public void TitleLocalizedStringUpdated(string newString)
    {
        if (titleUI is not null) titleUI.Text = newString;
    }

    /// <summary>Writes the sips as the number, a blank and <paramref name="sipsPlural"/> (the word the tile's sips text is bound to).</summary>
    public void SipsLocalizedStringUpdate(string sipsPlural)
    {
        if (sipsUI is not null) sipsUI.Text = numberOfSips.ToString(CultureInfo.InvariantCulture) + " " + sipsPlural;
    }
}
