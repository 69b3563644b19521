/// <summary>The maker's contact web page; set in content, so it changes without a build.</summary>
public sealed class ContactSetting
{
    public string address = "";
}
