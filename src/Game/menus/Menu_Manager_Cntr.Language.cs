using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The language list of the options screen in "Home", and the link to the other game's store page.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The address of the other game's store page.</summary>
    public static string OtherGameUrl { get; set; } = "https://gloamhold.example/other-game";

    private GameObject? Popup_Lang => SceneFind.Any("Canvas_Option")?.transform.Find("Screen_Option/Popup_Lang")?.gameObject;

    public void OpenLangSelect() => Popup_Lang?.SetActive(true);

    public void CloseLangSelect() => Popup_Lang?.SetActive(false);

    /// <summary>Stores the code as chosen, switches to it when it is one of the five, and keeps the choice at once.</summary>
    public void ChangeLang(string LangType)
    {
        Prefs.SetString(StoreKeys.Lang, LangType ?? "");
        if (Array.IndexOf(Localization.Languages, LangType) >= 0) Localization.Language = LangType!;
        CloseLangSelect();
        OMC?.OpenOptionScreen();
        Prefs.Flush();
    }

    public void MossLink() => SMC?.OpenAddress(OtherGameUrl);
}
