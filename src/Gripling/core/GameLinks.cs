namespace Gripling;

/// <summary>
/// Where the settings' links lead: the feedback address, the product name in
/// the mail subject, the store page and the maker's social page. They are
/// settings of the build; an empty page address means the build has none
/// (the desktop has no store), and its button stays hidden or does nothing.
/// </summary>
public static class GameLinks
{
    public static string MailAddress { get; set; } = "feedback@gripling.example";
    public static string ProductName { get; set; } = "Gripling";
    /// <summary>The game's page in the platform's store; none on the desktop.</summary>
    public static string StorePage { get; set; } = "";
    /// <summary>The maker's page on a social network (web address); none by default.</summary>
    public static string FanPage { get; set; } = "";

    /// <summary>The application's version, shown on the settings screen and put in the feedback subject.</summary>
    public const string Version = "1.0.0";

    public static void Reset()
    {
        MailAddress = "feedback@gripling.example";
        ProductName = "Gripling";
        StorePage = "";
        FanPage = "";
    }
}
