using Gluggo.Engine;

/// <summary>A card of the rule field: the new rule.</summary>
public sealed class RuleSO
{
    public LocalizedText localization = new("", 0);
}
