/*
 * Keeps the addresses in static properties with defaults, shared by the whole process. Assigning
 * one replaces it for later reads; nothing here stores the change beyond the run.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Addresses the game opens (store page, help and community pages, support mail).</summary>
public static class ShellSettings
{
    public static string StorePageUrl { get; set; } = "https://gloamhold.example/store";
    public static string TranslationHelpUrl { get; set; } = "https://gloamhold.example/translate";
    public static string CommunityBoardKoUrl { get; set; } = "https://gloamhold.example/community/ko";
    public static string CommunityChatUrl { get; set; } = "https://gloamhold.example/community/chat";
    public static string TermsOfServiceUrl { get; set; } = "https://gloamhold.example/terms";
    public static string PrivacyPolicyUrl { get; set; } = "https://gloamhold.example/privacy";
    /// <summary>
    /// A bare mail address without a scheme, unlike the https values above.
    /// </summary>
    public static string SupportMail { get; set; } = "support@gloamhold.example";
}
