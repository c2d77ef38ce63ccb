using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game's way to the localisation service.</summary>
public partial class Lang_Manager_Cntr
{
    /// <summary>The text of a term in the current language; empty text when there is none.</summary>
    public static string gt(string WordCode)
    {
        try
        {
            GameData.EnsureLanguageLoaded();
            return Localization.Get(WordCode);
        }
        catch (Exception e)
        {
            Log.Error($"term lookup failed for \"{WordCode}\"", e);
            return "";
        }
    }

    /// <summary>
    /// The mark between a shown label and its value ("Level limit : 1"): the full-width "：" beside Chinese characters,
    /// " : " in the other languages. Every label the game writes with its value takes it from here.
    /// </summary>
    public static string LabelSep => Localization.Language is "CH1" or "CH2" ? "\uFF1A" : " : ";
}
