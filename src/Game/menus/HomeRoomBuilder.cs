using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The home room: the ten places where roster figures stand, the header with gold and diamonds, and the
/// room's buttons (the door to the dungeons, the party, the artifacts, the book, and the menus still to come).
/// </summary>
public static class HomeRoomBuilder
{
    /// <summary>
    /// World positions of places 1 to 10 (the front row nearer the bottom). Each keeps its figure, the weapon it
    /// holds out included (a spear reaches farthest), clear of the room's buttons: the left column, the door.
    /// </summary>
    internal static readonly Vector2[] PlaceAt =
    {
        new(-1.8f, -3.0f), new(1.6f, -3.0f), new(0.0f, -3.3f), new(-4.9f, -1.4f), new(-3.4f, -1.3f),
        new(3.6f, -2.9f), new(-1.2f, -0.9f), new(5.05f, -2.6f), new(-4.1f, -3.1f), new(1.6f, -0.9f),
    };

    public static void Build(GameObject mainCanvas, Func<Menu_Manager_Cntr?> mmc)
    {
        if (!Templates.Has("Prefab/UI/Img_Selected"))
            Templates.Register("Prefab/UI/Img_Selected", _ =>
            {
                // The mark of a placed roster entry: a ribbon across the top of its portrait (shown at a scale of 0.09).
                var t = GameObject.CreateTemplate("Img_Selected");
                t.transform.sizeDelta = new Vector2(1100f, 260f);
                t.transform.localScale = new Vector3(0.09f, 0.09f, 1f);
                t.AddComponent<Image>().color = Color.Rgb(90, 200, 255, 220);
                var txt = Txt("Txt", t, 0f, 0f, 1100f, 260f, "", 200);
                txt.color = Color.Rgb(20, 30, 50);
                Term(txt, "Home_Selected");
                return t;
            });
        var wp = Obj("WorldPoint");
        for (int n = 1; n <= Data_Manager_Cntr.HomeUnitCount; n++)
            Obj("Unit_" + n, wp).transform.localPosition = new Vector3(PlaceAt[n - 1].X, PlaceAt[n - 1].Y, 0f);
        // The room shows through the main canvas: the camera paints the wall behind the figures.
        var back = mainCanvas.transform.Find("Back")?.gameObject.GetComponent<Image>();
        if (back != null) back.color = Color.clear;
        var cam = SceneFind.Any("MainCamera")?.GetComponent<Camera>();
        if (cam != null) cam.backgroundColor = Color.Rgb(46, 36, 30);

        var main = Rect("Screen_Main", mainCanvas, 0f, 0f, 1280f, 720f);
        Counter(main, "Gold", -520f);
        Counter(main, "Diamond", -330f);

        // The door stands at the right of the room.
        var door = Btn("Btn_Door", main, 500f, 40f, 150f, 230f, "", () => mmc()?.HomeDoorClick(), Color.Rgb(92, 58, 34));
        Term(Txt("Txt", door.gameObject, 0f, -80f, 150f, 40f, "", 22), "Home_Btn_Door");
        Img("Img_Knob", door.gameObject, 50f, 0f, 16f, 16f, Color.Rgb(220, 180, 80));

        (string Name, string Term, Action Act)[] left =
        {
            ("Btn_Position", "Home_Btn_Position", () => mmc()?.clickMenuObject("Position")),
            ("Btn_ArtiInven", "Home_Btn_ArtiInven", () => mmc()?.clickMenuObject("ArtiInven")),
            ("Btn_Res", "Home_Btn_Res", () => mmc()?.clickMenuObject("Res")),
            ("Btn_ListBook", "Home_Btn_ListBook", () => mmc()?.clickMenuObject("ListBook")),
            ("Btn_Tip", "Home_Btn_Tip", () => mmc()?.OpenTipScreen("")),
            ("Btn_TempInven", "Weapons_TempTitle", () => mmc()?.clickMenuObject("TempInven")),
        };
        // Each opens a screen of home to look at; what is done there waits on that screen's own buttons.
        for (int i = 0; i < left.Length; i++) BtnTerm(left[i].Name, main, -560f, 200f - i * 70f, 140f, 56f, left[i].Term, left[i].Act).Informs();
        // The temporary inventory's name, the one its screen bears, is two words in English: two lines rather than one shrunk.
        main.transform.Find("Btn_TempInven/Txt")!.gameObject.GetComponent<Text>()!.wrap = true;

        // The bottom row: the roster (on its skill or weapon screen for the next two), costumes, pets, shop, rankings.
        string[] bottom = { "Unit", "Skill", "Equip", "Skin", "Pet", "Shop", "Rank" };
        for (int i = 0; i < bottom.Length; i++)
            BtnTerm("Btn_" + bottom[i], main, -420f + i * 128f, -320f, 120f, 52f, "Home_Btn_" + bottom[i], bottom[i] switch
            {
                "Unit" => () => mmc()?.clickMenuObject("UnitManage"),
                "Skill" => () =>
                {
                    var m = mmc();
                    m?.clickMenuObject("UnitManage");
                    m?.OpenSkillScreen(1);
                },
                "Equip" => () =>
                {
                    var m = mmc();
                    m?.clickMenuObject("UnitManage");
                    m?.OpenWeaponScreen(0);
                },
                "Shop" => () => SceneFind.Any("Shop_Manager")?.GetComponent<Shop_Manager_Cntr>()?.OpenShopScreen(""),
                "Skin" => () => mmc()?.OpenCostumeFromHome(),
                "Pet" => () => mmc()?.OpenPetFromHome(),
                "Rank" => () => mmc()?.FIRESTORE?.OpenRankScreen(),
                _ => throw new InvalidOperationException("no action for the room's button " + bottom[i]),
            }).Informs();
    }

    private static void Counter(GameObject main, string name, float x)
    {
        var box = Img(name, main, x, 310f, 170f, 46f, Color.Rgb(30, 24, 22, 220)).gameObject;
        Img("Img_Icon", box, -62f, 0f, 34f, 34f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/" + name);
        Txt("Txt_Count", box, 18f, 0f, 120f, 40f, "0", 24, TextAnchor.MiddleRight);
    }
}
