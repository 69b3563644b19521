using Gluggo.Engine;

/// <summary>A card of the outbid game: the task.</summary>
public sealed class OutbidSO
{
    public LocalizedText localization = new("", 0);
}
