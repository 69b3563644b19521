/// <summary>The mailbox that receives the players' server reports; set in content, so operators change it without a build.</summary>
public sealed class ServerReportSetting
{
    public string address = "";
}
