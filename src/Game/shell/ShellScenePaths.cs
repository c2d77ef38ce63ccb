/*
 * Yields the object paths that the popup service, the options, title and dialogue managers and the
 * touch catcher look up. The methods are lazy iterators; those taking a scene name first yield
 * what their scenes share, then branch on the name, and some end early. Nothing is looked up here:
 * the strings have to match the names the builders give, such as those of SystemCanvasBuilder
 * under "Canvas_System", so renaming an object there means renaming it here too.
 */
namespace GloamHold.Game;

/// <summary>
/// The scene paths the shell's managers look up, per scene: the first name is an object found anywhere in
/// the scene, the rest a path below it. A path with a manager type names the object of a system's manager
/// that a scene may not carry yet; when it is there, it carries that manager.
/// </summary>
public static class ShellScenePaths
{
    private static readonly string[] MessageParts = { "Txt_Desc" };
    /// <summary>
    /// Relative to a popup, so one list serves the message, the image message and the image
    /// confirm. SystemCanvasBuilder numbers the places Set_1 to Set_9 and Res_1 to Res_8; the list
    /// names the first and last of each row, so changing those counts there affects these entries.
    /// </summary>
    private static readonly string[] ArtifactPanelParts =
    {
        "Top/SetInfo/SetList/Set_1/Img", "Top/SetInfo/SetList/Set_9/Txt_Name", "Top/SetInfo/Bar/LeftLine", "Top/SetInfo/Bar/RightLine",
        "Top/SetInfo/Bar/BottomLine", "Top/SetInfo/Txt_Title", "Top/SetInfo/Txt_Desc",
        "Bottom/Res/ResList/Res_1/Img", "Bottom/Res/ResList/Res_1/Img_Back", "Bottom/Res/ResList/Res_8/Txt_Name",
    };
    /// <summary>
    /// Shared by the image message and the image confirm; the star parts are listed apart because
    /// only the image message has them.
    /// </summary>
    private static readonly string[] ImageParts = { "Img", "Txt_Title", "Txt_UpTitle", "Txt_Desc" };

    /// <summary>What the popup service ("System_Manager") gathers and reads.</summary>
    public static IEnumerable<ScenePath> SystemManager(string scene)
    {
        bool title = scene == "Title";
        // These four popups come before the title check because SystemCanvasBuilder builds them
        // for every scene.
        foreach (var p in Popup("Popup_Message", MessageParts)) yield return p;
        foreach (var p in Popup("Popup_Confirm", MessageParts)) yield return p;
        foreach (var p in Popup("Popup_Notice", "Txt_Title", "Txt_Desc")) yield return p;
        foreach (var p in Popup("Popup_Input", "Txt_Desc", "Input_Name")) yield return p;
        yield return new("Canvas_System/Black/Txt_Desc");
        yield return new("Main_Bgm");
        // The title ends here: its canvas has no alarm, image, tip or rune popups, and its message
        // popup is built without the artifact panels.
        if (title)
        {
            yield return new("Manager/Title_Manager");
            yield return new("Manager/FIRESTORE");
            yield break;
        }
        yield return new("Text_Sfx");
        yield return new("Canvas_System/Popup_Alarm");
        // A second call for the same popup yields its root path again, so
        // "Canvas_System/Popup_Message" comes twice outside the title and
        // "Canvas_System/Popup_Img_Message" three times. A consumer has to accept repeats.
        foreach (var p in Popup("Popup_Message", ArtifactPanelParts)) yield return p;
        foreach (var p in Popup("Popup_Img_Message", ImageParts)) yield return p;
        foreach (var p in Popup("Popup_Img_Message", "Img_Star", "Txt_Star")) yield return p;
        foreach (var p in Popup("Popup_Img_Message", ArtifactPanelParts)) yield return p;
        foreach (var p in Popup("Popup_Img_Confirm", ImageParts)) yield return p;
        foreach (var p in Popup("Popup_Img_Confirm", ArtifactPanelParts)) yield return p;
        foreach (var p in Popup("Popup_Title", "Txt_Title", "Txt_Desc", "Img_Border")) yield return p;
        // The title text sits one level deeper here, under "Label", while the value text is a
        // direct child of the popup.
        foreach (var p in Popup("Popup_WordDesc", "Label/Txt_Title", "Txt_Value")) yield return p;
        foreach (var p in Popup("Popup_Tip", "Txt_Title", "Txt_Desc")) yield return p;
        foreach (var p in Popup("Popup_RuneArti", "Rune/Rune_1", "Rune/Rune_5")) yield return p;
        yield return new("Canvas_System/Popup_PrevNextArti");
        yield return new("Canvas_System/Popup_Btn_Favorite");
        yield return new("Manager/Option_Manager");
        yield return new("Manager/Sound_Manager");
        yield return new("Manager/Chat_Manager");
        yield return new("Manager/FIRESTORE");
        yield return new("Manager/FIREBASE");
        if (scene == "Home")
        {
            // SoundObjectsBuilder leaves the drum roll out of "Stage", so the path belongs to this
            // branch only.
            yield return new("Drum_Sfx");
            yield return new("Manager/GPGS");
            yield return new("Manager/Menu_Manager", typeof(Menu_Manager_Cntr));
            yield return new("Manager/Shop_Manager", typeof(Shop_Manager_Cntr));
            yield return new("Manager/Stage_Manager", typeof(Stage_Manager_Cntr));
            yield return new("Manager/Home_Manager", typeof(Home_Manager_Cntr));
        }
        else
        {
            // Reached by any name other than "Title" and "Home", though SystemCanvasBuilder adds
            // this popup only for exactly "Stage".
            foreach (var p in Popup("Popup_SkillUpgrade", "Mask/Img_Skill/Img", "Txt_Title", "Txt_LB_Left", "Txt_Desc_Left", "Txt_LB_Right", "Txt_Desc_Right"))
                yield return p;
            yield return new("AdMob_Manager");
            yield return new("Manager/Battle_Manager", typeof(Battle_Manager_Cntr));
            yield return new("Manager/Stage_Manager", typeof(Stage_Manager_Cntr));
            yield return new("Manager/Team_Manager", typeof(Team_Manager_Cntr));
            // The event and map managers are named without the "Manager/" prefix, so the search
            // starts at the objects themselves.
            yield return new("Event_Manager", typeof(Event_Manager_Cntr));
            yield return new("Map_Manager", typeof(Map_Manager_Cntr));
        }
    }

    /// <summary>What the options manager ("Option_Manager") gathers and reads.</summary>
    public static IEnumerable<ScenePath> OptionManager(string scene)
    {
        yield return new("Manager/System_Manager");
        // The title looks up no option screen, so it ends before any path below "Canvas_Option".
        if (scene == "Title")
        {
            yield return new("Manager/GPGS");
            yield break;
        }
        // Ends in a slash, so the names below are appended without one.
        const string so = "Canvas_Option/Screen_Option/";
        yield return new("MainCamera");
        yield return new("Sound/Main_Bgm");
        yield return new("Sound/Text_Sfx");
        yield return new("Manager/FIREBASE");
        yield return new("Manager/FIRESTORE");
        yield return new("Manager/Sound_Manager");
        foreach (var n in new[] { "Slider_BGM", "Slider_SFX", "Txt_OptionTitle", "Btn_Close" }) yield return new(so + n);
        if (scene == "Home")
        {
            foreach (var n in new[] { "Btn_Lang/Txt", "Popup_Lang", "Txt_FIREBASE_ID", "Txt_Ver", "Btn_Service", "Btn_Info", "Btn_Coupon", "Btn_BugFix" })
                yield return new(so + n);
            yield return new("Manager/GPGS");
            yield return new("Manager/Menu_Manager", typeof(Menu_Manager_Cntr));
            yield break;
        }
        yield return new(so + "Slider_Cam");
        // Built from the options manager's own table, one path per entry as row, slash, button; an
        // entry added there is looked up here without further change.
        foreach (var t in Option_Manager_Cntr.Toggles) yield return new(so + t.Row + "/" + t.Button);
        foreach (var n in new[] { "Select_Key/Btn_Key_0", "Select_Key/Btn_Key_1", "Select_Effect/Btn_Safe_0", "Select_Effect/Btn_Safe_2" })
            yield return new(so + n);
        // Six grades counted from 1: g = 3 gives "Select_WeaponSell/Btn_WeaponGrade_3/Img_Check"
        // below the option screen.
        for (int g = 1; g <= 6; g++) yield return new(so + "Select_WeaponSell/Btn_WeaponGrade_" + g + "/Img_Check");
        yield return new("Manager/Battle_Manager", typeof(Battle_Manager_Cntr));
        yield return new("Manager/Stage_Manager", typeof(Stage_Manager_Cntr));
    }

    /// <summary>What the title manager gathers and reads.</summary>
    public static IEnumerable<ScenePath> TitleManager()
    {
        foreach (var n in new[] { "Canvas_Title/Txt_Ver", "Canvas_Title/Txt_ID", "Manager/System_Manager", "Unit_Manager", "Manager/GPGS",
                     "Manager/FIREBASE", "Manager/FIRESTORE", "Manager/Data_Manager", "WorldPoint/Unit_1", "Team", "Common_Manager" })
            yield return new(n);
    }

    /// <summary>What the dialogue ("Chat_Manager") and the touch catcher ("Black") gather and read.</summary>
    public static IEnumerable<ScenePath> ChatAndCatcher(string scene)
    {
        yield return new("Canvas_Chat/Screen_Chat/Bottom/Txt");
        yield return new("Manager/System_Manager");
        yield return new("Manager/Chat_Manager");
        // Only "Home" is singled out; any other name gets the battle paths below.
        if (scene == "Home")
        {
            yield return new("Team/Unit_2");
            yield break;
        }
        yield return new("TeamForCamera/UnitForDoll");
        yield return new("Manager/Stage_Manager", typeof(Stage_Manager_Cntr));
        yield return new("Manager/Battle_Manager", typeof(Battle_Manager_Cntr));
        yield return new("Manager/Team_Manager", typeof(Team_Manager_Cntr));
    }

    /// <summary>
    /// Yields the popup's root first, then each part below it: "Popup_Input" with "Txt_Desc" and
    /// "Input_Name" gives three paths, the last being "Canvas_System/Popup_Input/Input_Name". With
    /// no parts only the root comes out.
    /// </summary>
    private static IEnumerable<ScenePath> Popup(string popup, params string[] parts)
    {
        yield return new("Canvas_System/" + popup);
        foreach (var p in parts) yield return new("Canvas_System/" + popup + "/" + p);
    }
}
