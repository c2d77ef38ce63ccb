/*
 * Plays the reveal of a random box draw on Screen_Illust: its parts start dark or transparent and
 * brighten while the halo spins, then settle in their final colours. GetRandomUnit drives it in a
 * fixed order: RevealPrepare resets the screen, RevealTile fills in the outcome after each draw,
 * and RevealStart starts the tweens. The end of the spin and an early close both lead to
 * GetRandomUnitOnComplete, which sets RandomUnit_Doing_YN back to "N" so that another draw can be
 * made. Rewards are granted before the animation starts, so cutting it short changes only what is
 * seen. The steps share the twelve results, LastTryCount, BestUnitGrade and NewUnitSlotNo.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Shop_Manager_Cntr
{
    // ---------------- the reveal screen's parts ----------------

    private GameObject? Part(string path) => At(Screen_Illust, path);
    /// <summary>
    /// Null when the part or its component is missing; callers test for that or hand the null to
    /// Brighten and SetAtOnce, which ignore it.
    /// </summary>
    private Image? ImagePart(string path) => Part(path)?.GetComponent<Image>();
    private Text? TextPart(string path) => Part(path)?.GetComponent<Text>();
    private static string Tile(int n) => "UnitList/Unit_" + Num.I(n);
    private void Show(string path, bool on) => Part(path)?.SetActive(on);

    /// <summary>The halo behind the rewards.</summary>
    private Image? Halo => ImagePart("Illust/Img_Circle");

    private static string G(string term) => Lang_Manager_Cntr.gt(term);

    private static Color ToColor(RgbaF c) => new(c.r, c.g, c.b, c.a);

    /// <summary>The halo's colour for the best grade drawn: grey, gold, pink, red, sky, blue; white without a character.</summary>
    public static Color HaloColor(int grade) => grade switch
    {
        >= 1 and <= 4 => Color.Rgb(150, 150, 150),
        5 => Color.Rgb(255, 211, 0),
        >= 6 and <= 9 => Color.Rgb(255, 59, 214),
        10 => Color.Rgb(255, 0, 0),
        >= 11 and <= 14 => Color.Rgb(127, 198, 255),
        15 => Color.Rgb(0, 100, 255),
        _ => Color.white,
    };

    /// <summary>
    /// Start and end colours of the single draw's name line. GetRandomUnitOnComplete sets the light
    /// one directly, so a reveal cut short ends in the same colour as one that runs out.
    /// </summary>
    private static readonly Color SkinTypeDark = Color.Rgb(21, 13, 13);
    private static readonly Color SkinTypeLight = Color.Rgb(221, 198, 171);

    /// <summary>The icon's final colour: a rune shows its grade's border colour, everything else white.</summary>
    private static Color IconColor(RandomObj r) =>
        r.Type == "Rune" ? ToColor(Common.GetWeaponGradeColorBorder(r.Grade)) : Color.white;

    /// <summary>From a start colour to an end over some seconds, slow at first and fast at the end.</summary>
    private static void Brighten(Graphic? g, Color from, Color to, float seconds)
    {
        if (g == null) return;
        // An earlier colour tween on the same graphic would go on writing its own colours over
        // this one.
        Tween.Kill(g);
        // ColorTo is given only the end colour, so the start has to be on the graphic before the
        // tween begins.
        g.color = from;
        g.ColorTo(to, seconds).SetEase(Ease.InExpo);
    }

    /// <summary>
    /// Jumps to a final colour. The kill comes first, as a tween still running would overwrite the
    /// colour at its next step.
    /// </summary>
    private static void SetAtOnce(Graphic? g, Color c)
    {
        if (g == null) return;
        Tween.Kill(g);
        g.color = c;
    }

    /// <summary>
    /// White with zero alpha: names and stars fade in without passing through a dark tint, while
    /// icons and frames start from black.
    /// </summary>
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    // ---------------- A. preparation ----------------

    /// <summary>The repeat button of the reveal answers only once the reveal has ended, as the random box does.</summary>
    private void ContinueOpen(bool open)
    {
        var b = Part("Btn_Continue")?.GetComponent<Button>();
        if (b != null) b.interactable = open;
    }

    /// <summary>
    /// Runs before the first draw and undoes what an earlier reveal left behind, because the same
    /// tiles and texts serve single and twelvefold draws.
    /// </summary>
    private void RevealPrepare()
    {
        ContinueOpen(false);
        Show("Background_Text", false);
        Show("Txt_Desc", false);
        // The effect call takes its arguments by position from this shared list: name, three
        // vectors, then the reveal screen. Emptying it first keeps an earlier call's entries out.
        arr.Clear();
        arr.Add("Ani_Effect323_UI");
        arr.Add(Vector3.Zero);
        arr.Add(new Vector3(3f, 3f, 0f));
        arr.Add(Vector3.Zero);
        arr.Add(Screen_Illust);
        AMC?.CallAni(arr);
        // A single draw without a character never colours the halo later, so without this reset it
        // would keep the colour of the last reveal.
        if (Halo != null) Halo.color = Color.white;
        // Both are switched on for the single character case; RevealTile hides them again for a
        // twelvefold draw or any other reward.
        Show("Grade", true);
        Show("Txt_SkinType", true);
        for (int n = 1; n <= 12; n++)
        {
            // All twelve are hidden, whatever the count, or a single draw would show eleven tiles
            // of an earlier twelvefold one.
            Show(Tile(n), false);
            var img = ImagePart(Tile(n) + "/Img_Unit/Img");
            if (img != null)
            {
                // TileIcon resizes this image to fit an item's sprite, but a character's portrait
                // only swaps the sprite, so the portrait size must be restored here.
                img.transform.sizeDelta = new Vector2(512f, 512f);
                img.color = Color.white;
            }
            Show(Tile(n) + "/Star", false);
        }
    }

    // ---------------- B. one tile ----------------

    private void RevealTile(int TryCount, int j, int grade, int slot)
    {
        // DrawOne has already filled this result and stored the reward; grade and slot are 0
        // unless it is a character.
        var r = Result(j);
        bool unit = r.Type == "Unit";
        if (TryCount == 12)
        {
            Show("Grade", false);
            Show("Txt_SkinType", false);
            Show(Tile(j) + "/Star", false);
            if (unit)
            {
                var name = TextPart(Tile(j) + "/Txt_Name");
                if (name != null) name.text = Common.GetCharacterInfo(r.Code ?? "", "BasicName", 0);
                var img = ImagePart(Tile(j) + "/Img_Unit/Img");
                if (img != null) img.sprite = Resources.LoadSprite("Sprite/Portrait/" + r.Code);
                Show(Tile(j) + "/Star", true);
                // Grades run in groups of five, and a tile has five stars: grade 5 lights 5, grade
                // 6 lights 1, grade 7 gives (7 - 1) % 5 + 1 = 2. The lit stars share the colour of
                // the grade, the rest take the off sprite.
                int lit = (grade - 1) % 5 + 1;
                for (int i = 1; i <= 5; i++)
                {
                    var star = ImagePart(Tile(j) + "/Star/Img_Star_" + Num.I(i));
                    if (star != null) star.sprite = StarSprite(i <= lit ? grade : 0);
                }
                // The character was just stored or raised, so a home slot showing it has to be set
                // again.
                RefreshHomeUnit(slot);
            }
            else TileIcon(j, r);
            PlaceTile(j, 12);
            Show(Tile(j), true);
        }
        else if (TryCount == 1)
        {
            // A single character gets no tile: RevealStart shows it as a large illustration and
            // hides the tile list.
            if (unit)
            {
                RefreshHomeUnit(slot);
                return;
            }
            Show("Grade", false);
            Show("Txt_SkinType", false);
            Show(Tile(1) + "/Star", false);
            TileIcon(1, r);
            PlaceTile(1, 1);
            Show(Tile(1), true);
        }
    }

    /// <summary>
    /// Tile 1 serves both layouts, so its place depends on the count and has to be set at each
    /// reveal.
    /// </summary>
    private void PlaceTile(int n, int count)
    {
        var tile = Part(Tile(n));
        if (tile == null) return;
        var (x, y) = ShopScreenBuilder.TilePlace(n, count);
        tile.transform.localPosition = new Vector3(x, y, 0f);
    }

    /// <summary>A star on in the colour of a grade, or off for 0.</summary>
    private static Sprite? StarSprite(int grade) => Resources.LoadSprite(grade <= 0
        ? "Sprite/UI/Icon/Star_Off_Png"
        : "Sprite/UI/Icon/Star_" + Common.GetStarColor(grade) + "_On_Png");

    /// <summary>
    /// Only the first HomeUnitCount roster slots are shown at home; slot 0 and higher slots are
    /// left alone.
    /// </summary>
    private void RefreshHomeUnit(int slot)
    {
        if (slot >= 1 && slot <= Data_Manager_Cntr.HomeUnitCount) HOMC?.UnitSetting(slot);
    }

    /// <summary>The icon and the name line of a reward that is not a character.</summary>
    private void TileIcon(int j, RandomObj r)
    {
        var img = ImagePart(Tile(j) + "/Img_Unit/Img");
        var name = TextPart(Tile(j) + "/Txt_Name");
        string grade = Num.I(r.Grade), count = Num.I(r.Count);
        (string sprite, float factor, string text) = r.Type switch
        {
            "Upgrade_Rock" => ("Sprite/UI/Icon/Item/UpgradeRock_" + grade, 300f,
                G("Grade_" + grade) + "\n" + Num.Fmt(G("screen_shop_30"), r.Code ?? "", count)),
            "SoulStone" => ("Sprite/UI/Icon/Soul_Stone", 200f, G("SoulStone") + "\n" + Num.Fmt(G("TheCount"), count)),
            "Gold" => ("Sprite/UI/Icon/Gold", 300f, "\n" + Num.Fmt(G("screen_shop_32"), count)),
            "ArtiPart" => ("Sprite/UI/Icon/Artifact/Artifact_" + r.Code, 0f,
                "[" + Common.ArtifactName(r.Code ?? "") + "]\n" + Num.Fmt(G("screen_shop_31"), G("Grade_" + grade), count)),
            "SkinTicket" => ("Sprite/UI/Icon/SkinTicket", 200f, G("Screen_Shop_3_3")),
            "PetTicket" => ("Sprite/UI/Icon/PetTicket", 200f, G("Screen_Shop_3_4")),
            "Rune" => ("Sprite/Rune/Rune_" + r.Code, 300f,
                Lang_Manager_Cntr.Words(G("Grade_" + grade), Num.Fmt(G("TheNo"), r.Code ?? ""), G("Rune")) + "\n" + Num.Fmt(G("TheCount"), count)),
            "OptionTicket" => ("Sprite/UI/Icon/OptionTicket", 200f, G("Screen_Shop_3") + "\n" + Num.Fmt(G("TheCount"), count)),
            "UpgradeTicket" => ("Sprite/UI/Icon/UpgradeTicket", 200f, G("Screen_Shop_3_2") + "\n" + Num.Fmt(G("TheCount"), count)),
            _ => ("", 0f, ""),
        };
        // Only a type without a row above has an empty sprite path; the tile's icon and text then
        // stay as they are.
        if (sprite.Length == 0) return;
        if (img != null)
        {
            img.sprite = Resources.LoadSprite(sprite);
            var s = img.sprite;
            // The factor is the size given to 100 sprite pixels: a sprite 128 wide with factor 200
            // becomes 256 wide, with 300 it becomes 384. Factor 0, or a sprite that did not load,
            // gives a 256 square.
            img.transform.sizeDelta = factor > 0f && s != null
                ? new Vector2(s.width / 100f * factor, s.height / 100f * factor)
                : new Vector2(256f, 256f);
        }
        if (name != null) name.text = text;
    }

    // ---------------- C. the start ----------------

    private void RevealStart(int TryCount)
    {
        var first = Result(1);
        if (TryCount == 12)
        {
            RevealIllustration.Remove(Screen_Illust);
            SMC?.DrumSFXOn();
            // The tiles light up one after another: tile 1 takes 5.5 seconds, tile 12 takes 11.
            // The spin below also lasts 11, so its end does not cut the last tile short; change
            // the two together.
            for (int l = 1; l <= 12; l++) BrightenTile(l, 0.5f * l + 5f);
            Spin(11f);
            Brighten(Halo, Color.black, HaloColor(BestUnitGrade), 5f);
            Show("Background_Text", false);
            Show("Txt_Desc", false);
            Show("UnitList", true);
            Screen_Illust?.SetActive(true);
        }
        else if (TryCount == 1 && first.Type == "Unit")
        {
            // The draw is stored by now, so SlotOf finds the character even when it is new.
            RevealIllustration.Place(Screen_Illust, first.Code ?? "", SlotOf(first.Code ?? ""));
            for (int k = 1; k <= Data_Manager_Cntr.Max_UnitGrade; k++)
            {
                var star = ImagePart("Grade/Star_" + Num.I(k));
                if (star == null) continue;
                // Here star k has the colour of grade k, unlike on a tile, where the lit stars
                // share one colour. Stars above the drawn grade are off.
                star.sprite = StarSprite(k <= BestUnitGrade ? k : 0);
                // Star 1 is bright after 0.5 seconds, star 4 after 2; from star 10 on the time
                // stays at 5, the length of the spin.
                Brighten(star, Color.black, Color.white, Math.Min(0.5f * k, 5f));
            }
            var desc = TextPart("Txt_Desc");
            // A new character is stored at grade 1 and a raise adds one to the held grade, so the
            // grade tells the two texts apart. The line stays hidden until the reveal ends.
            if (desc != null) desc.text = G(BestUnitGrade == 1 ? "screen_shop_19" : "screen_shop_20");
            var line = TextPart("Txt_SkinType");
            if (line != null)
            {
                string code = first.Code ?? "";
                line.text = Lang_Manager_Cntr.Words(G(Common.GetCharacterInfo(code, "Class", 0)), Common.GetCharacterInfo(code, "BasicName", 0));
                Brighten(line, SkinTypeDark, SkinTypeLight, 5f);
            }
            Brighten(RevealIllustration.Graphic(Screen_Illust), Color.black, Color.white, 5f);
            Brighten(RevealIllustration.Backing(Screen_Illust), Color.black, Color.white, 5f);
            Spin(5f);
            Brighten(Halo, Color.black, HaloColor(BestUnitGrade), 5f);
            SMC?.DrumSFXOn();
            // The list keeps its state between reveals, so each kind of reveal switches it
            // explicitly.
            Show("UnitList", false);
            Show("Grade", true);
            Show("Txt_SkinType", true);
            Screen_Illust?.SetActive(true);
        }
        else if (TryCount == 1)
        {
            BrightenTile(1, 5f);
            Spin(5f);
            SMC?.DrumSFXOn();
            Show("UnitList", true);
            RevealIllustration.Remove(Screen_Illust);
            Screen_Illust?.SetActive(true);
        }
        else Screen_Illust?.SetActive(true);
    }

    /// <summary>
    /// Starts one tile's tweens, d seconds long. Their end colours must match those in FinishTile,
    /// which sets them when the reveal ends.
    /// </summary>
    private void BrightenTile(int l, float d)
    {
        var r = Result(l);
        Brighten(TextPart(Tile(l) + "/Txt_Name"), Clear, Color.white, d);
        Brighten(ImagePart(Tile(l) + "/Img_Unit/Img_BackFrame"), Color.black, Color.white, d);
        Brighten(ImagePart(Tile(l) + "/Img_Unit/Img"), Color.black, IconColor(r), d);
        if (r.Type == "Unit")
        {
            for (int i = 1; i <= 5; i++) Brighten(ImagePart(Tile(l) + "/Star/Img_Star_" + Num.I(i)), Clear, Color.white, d);
            Show(Tile(l) + "/Star", true);
        }
        else Show(Tile(l) + "/Star", false);
    }

    /// <summary>The halo stops its idle turn and spins twenty times; the end of the spin ends the reveal.</summary>
    private void Spin(float seconds)
    {
        var halo = Halo;
        // Without a halo there is no spin to end the reveal; closing it does so then.
        if (halo == null) return;
        var idle = halo.gameObject.GetComponent<Rotation_Cntr>();
        // The idle turn drives the same rotation, so it is switched off and its tween killed
        // before the spin starts from zero.
        if (idle != null) idle.enabled = false;
        Tween.Kill(halo.transform);
        halo.transform.localEulerAngles = Vector3.Zero;
        // 7200 degrees are twenty full turns, so the halo comes to rest at the angle it started
        // from.
        halo.transform.LocalRotateTo(new Vector3(0f, 0f, 7200f), seconds).OnComplete(GetRandomUnitOnComplete);
    }

    // ---------------- D. the end ----------------

    /// <summary>
    /// Ends the reveal at once: the end of the halo's spin, or the player closing the reveal early. Every tile,
    /// star and text takes its final colour, the drum stops; the screen stays open until the next close.
    /// </summary>
    public void GetRandomUnitOnComplete()
    {
        Screen_Illust ??= Canvas_Illust?.transform.Find("Screen_Illust")?.gameObject;
        // DrawRefused and GetRandomUnit accept a new draw from here on, and CloseRevealScreen now
        // hides the screen instead of ending the reveal.
        RandomUnit_Doing_YN = "N";
        ContinueOpen(true);
        bool character = Result(1).Type == "Unit";
        switch (LastTryCount)
        {
            case 12:
                SOMC?.CallClipByName("DrumEnd");
                for (int n = 1; n <= 12; n++) FinishTile(n);
                SetAtOnce(Halo, HaloColor(BestUnitGrade));
                break;
            case 1 when character:
                SOMC?.CallClipByName("DrumEnd");
                for (int k = 1; k <= Data_Manager_Cntr.Max_UnitGrade; k++) SetAtOnce(ImagePart("Grade/Star_" + Num.I(k)), Color.white);
                Show("Background_Text", true);
                Show("Txt_Desc", true);
                SetAtOnce(TextPart("Txt_SkinType"), SkinTypeLight);
                SetAtOnce(RevealIllustration.Graphic(Screen_Illust), Color.white);
                SetAtOnce(RevealIllustration.Backing(Screen_Illust), Color.white);
                SetAtOnce(Halo, HaloColor(BestUnitGrade));
                break;
            case 1:
                SOMC?.CallClipByName("DrumEnd");
                FinishTile(1);
                break;
            // For any count but 1 and 12 RevealStart began no spin, tween or drum, so there is
            // nothing more to finish.
            default:
                return;
        }
        var halo = Halo;
        if (halo != null)
        {
            halo.transform.localEulerAngles = Vector3.Zero;
            var idle = halo.gameObject.GetComponent<Rotation_Cntr>();
            // Switching the idle turn back on kills the reveal's spin, so its end cannot come a second time.
            if (idle != null)
            {
                // An idle turn that is already on has no change from off to on to start it, so it
                // is played directly.
                if (idle.enabled) idle.Play();
                else idle.enabled = true;
            }
            else Tween.Kill(halo.transform);
        }
        SMC?.DrumSFXOff();
        // NewUnitSlotNo is 0 unless this draw stored a new character, so a raised one is not
        // refreshed again here.
        if (LastTryCount == 1 && character && NewUnitSlotNo >= 1 && NewUnitSlotNo <= Data_Manager_Cntr.HomeUnitCount)
            HOMC?.UnitSetting(NewUnitSlotNo);
    }

    /// <summary>
    /// Kills the tile's tweens and sets the colours BrightenTile was heading for, a rune's border
    /// colour included.
    /// </summary>
    private void FinishTile(int n)
    {
        var r = Result(n);
        SetAtOnce(TextPart(Tile(n) + "/Txt_Name"), Color.white);
        SetAtOnce(ImagePart(Tile(n) + "/Img_Unit/Img_BackFrame"), Color.white);
        SetAtOnce(ImagePart(Tile(n) + "/Img_Unit/Img"), IconColor(r));
        if (r.Type == "Unit")
        {
            for (int i = 1; i <= 5; i++) SetAtOnce(ImagePart(Tile(n) + "/Star/Img_Star_" + Num.I(i)), Color.white);
            Show(Tile(n) + "/Star", true);
        }
        else Show(Tile(n) + "/Star", false);
    }

    /// <summary>Real time at which a click on Close ended a running reveal (none yet: far in the past).</summary>
    private float _revealEndedByClickAt = float.NegativeInfinity;

    /// <summary>
    /// The close button and the back key of the reveal: during a reveal they end it at once and leave it
    /// shown; after it they hide the screen.
    /// </summary>
    public void CloseRevealScreen()
    {
        if (RandomUnit_Doing_YN == "Y") GetRandomUnitOnComplete();
        else Screen_Illust?.SetActive(false);
    }

    /// <summary>The reveal's Close button: as <see cref="CloseRevealScreen"/>, but the second half of a double click
    /// whose first half ended the reveal leaves its rewards on screen, so a paid draw's outcome is seen.</summary>
    public void ClickRevealClose()
    {
        if (RandomUnit_Doing_YN == "Y")
        {
            GetRandomUnitOnComplete();
            // Set only by a click that cut a reveal short. If that was at 10.0 seconds, a click at
            // 10.3 does nothing and one at 10.6 hides the screen.
            _revealEndedByClickAt = Time.realtimeSinceStartup;
        }
        // Half a second on the player's clock, as the double press's own: a slow window does not stretch it.
        else if (!Input.WithinDoubleClickTime(_revealEndedByClickAt)) CloseRevealScreen();
    }

    // ---------------- E. a reward's detail ----------------

    /// <summary>The detail popup of result RandomSlotNo (1..12); an empty result opens nothing.</summary>
    public void ClickRandomObj(int RandomSlotNo)
    {
        if (RandomSlotNo < 1 || RandomSlotNo > 12 || SMC == null) return;
        var r = Result(RandomSlotNo);
        var popupImg = At(SMC.Popup_Img_Message, "Img")?.GetComponent<Image>();
        // A rune tints this image further down, and the tint would otherwise stay for the next
        // reward's popup.
        if (popupImg != null) popupImg.color = Color.white;
        string grade = Num.I(r.Grade), code = r.Code ?? "";
        // The player's stored total under a key, not the amount drawn; it is read at the click,
        // when the draw has already been added.
        string Total(string key) => Num.Fmt(G("Menu_Manager_176"), Num.I(Prefs.GetInt(key, 0)));
        void Open(string title, string message, string sprite, string upTitle) =>
            SMC.OpenSystemImgMessage(title, message, Resources.LoadSprite(sprite), "", true, 0, upTitle, "", "N");
        switch (r.Type)
        {
            case "Upgrade_Rock":
                Open(Num.Fmt(G("Menu_Manager_143"), G("Grade_" + grade)), G("screen_shop_37"), "Sprite/UI/Icon/Item/UpgradeRock_" + grade,
                    Total("Upgrade_Rock_Grade_" + grade + "_Count"));
                break;
            case "SoulStone": Open(G("SoulStone"), G("screen_shop_39"), "Sprite/UI/Icon/Soul_Stone", Total("SoulStone")); break;
            case "Gold": Open(G("Gold"), G("screen_shop_38"), "Sprite/UI/Icon/Gold", Total("Gold")); break;
            case "SkinTicket": Open(G("Screen_Shop_3_3"), G("screen_shop_33"), "Sprite/UI/Icon/SkinTicket", Total("SkinTicket")); break;
            case "PetTicket": Open(G("Screen_Shop_3_4"), G("screen_shop_34"), "Sprite/UI/Icon/PetTicket", Total("PetTicket")); break;
            case "OptionTicket": Open(G("Screen_Shop_3"), G("screen_shop_35"), "Sprite/UI/Icon/OptionTicket", Total("OptionTicket")); break;
            case "UpgradeTicket": Open(G("Screen_Shop_3_2"), G("screen_shop_40"), "Sprite/UI/Icon/UpgradeTicket", Total("UpgradeTicket")); break;
            case "Rune":
                // Code and grade must form the key DrawOne adds to: rune 3 of grade 6 is counted
                // under Rune_3_Grade_6_Count.
                Open(Lang_Manager_Cntr.Words(G("Grade_" + grade), Num.Fmt(G("TheNo"), code), G("Rune")), G("screen_shop_36"), "Sprite/Rune/Rune_" + code,
                    Total("Rune_" + code + "_Grade_" + grade + "_Count"));
                if (popupImg != null) popupImg.color = ToColor(Common.GetWeaponGradeColorBorder(r.Grade));
                break;
            case "ArtiPart":
                // Both entries are given the artifact's code before the popup opens, and the
                // opening call names them again in "SetInfo,Res", so a rename has to cover both
                // places.
                SMC.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
                SMC.ConfigSystemMessage(code, "Res", "ImgMessage");
                SMC.OpenSystemImgMessage(G("Menu_Manager_194"),
                    Common.TextColorTag(Common.ArtifactName(code), Common.GetColorCode("Legend")) + "\n" +
                    Common.ArtifactDesc(code),
                    Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", false, 0, Common.ShowArtifactPart(code, "A"), "SetInfo,Res", "N");
                break;
            // A character has no detail popup, only a plain message.
            case "Unit":
                Say(G("Shop_Manager_6_2"));
                break;
        }
    }
}
