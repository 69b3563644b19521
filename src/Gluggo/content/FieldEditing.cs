/// <summary>Where a challenge's texts come from: typed by the user (0) or the localised string tables.</summary>
public enum FieldEditing
{
    IsCustomizedOwnField = 0,
    IsTemplateOwnField = 1,
    UnchangedState = 2,
}
