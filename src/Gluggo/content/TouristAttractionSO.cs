using Gluggo.Engine;

/// <summary>A sight to recognise from its picture, with its answer.</summary>
public sealed class TouristAttractionSO
{
    public string touristAttractionSprite = "";
    /// <summary>The sight's encyclopedia article; may be empty.</summary>
    public string wikipediaUrl = "";
    public LocalizedText answerLocalization = new("", 0);
}
