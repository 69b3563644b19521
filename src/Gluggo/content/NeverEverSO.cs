using Gluggo.Engine;

/// <summary>A card of the never-have-I-ever game: the statement.</summary>
public sealed class NeverEverSO
{
    public LocalizedText localization = new("", 0);
}
