using Gluggo.Engine;

/// <summary>A person to guess or to compare by followers.</summary>
public sealed class CelebritySO
{
    public LocalizedText localization = new("", 0);
    /// <summary>The person's encyclopedia article; may be empty.</summary>
    public string wikipediaUrl = "";
    public string instagramUrl = "";
    public int instagramFollower;
    /// <summary>Followers on the adult video platform, compared in the Hot theme.</summary>
    public int pornhubFollower;
    public bool famousGlobally;
    public bool famousInGermanyOnly;
}
