/*
 * Builds and adjusts what a unit shows on screen: skin, weapon pictures, attached effects, draw
 * order, tint and pet. The weapon methods differ only in where kinds and codes come from; they
 * fill the same four fields and end in AttachWeapons, which hangs the pictures and keeps the slots
 * found. The skeleton field caches the animation's skeleton and is read again after each change to
 * the figure, because slot lookups go through it. Characters and monsters part by Tag, bones
 * serving the former and armature slots the latter. Pets take their side and draw order from the
 * body, so the body has to be set up before them.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's figure: skin, weapon pictures, anchors, followers, draw order, monster tint and its pet.</summary>
public partial class Unit_Cntr
{
    /// <summary>Takes the skeleton of a character figure.</summary>
    public void SpineSetting()
    {
        // Without a skeletonAnimation both cached fields become null, and the later null checks
        // turn the skeleton work into a no-op.
        skeleton = skeletonAnimation?.skeleton;
        skeletonData = skeletonAnimation?.skeletonData;
        if (skeletonAnimation?.AnimationState != null) skeletonAnimation.AnimationState.DefaultMix = 0.02f;
    }

    /// <summary>Dresses a character from its appearance table ("SkinType" and the look numbers).</summary>
    public void SkinCombine(IDictionary<string, object> HT_Param)
    {
        if (skeletonAnimation == null) return;
        UnitFigures.Dress(skeletonAnimation, HT_Param);
        skeleton = skeletonAnimation.skeleton;
        skeletonData = skeletonAnimation.skeletonData;
    }

    /// <summary>The simple fixed preview looks (developer controls only).</summary>
    public void SkinCombine_New(string strSkinType)
    {
        if (skeletonAnimation?.skeletonData == null) return;
        var skin = new Skin("UnitSkin");
        foreach (var name in PreviewLooks.Sets(strSkinType))
        {
            // A name the skeleton data does not know is skipped, so a preview can be made of the
            // parts that do exist.
            var part = skeletonAnimation.skeletonData.FindSkin(name);
            if (part != null) skin.AddSkin(part);
        }
        skeletonAnimation.SetSkin(skin);
        skeleton = skeletonAnimation.skeleton;
    }

    /// <summary>Hangs the two weapon pictures on the figure.</summary>
    public void ChangeWeapon(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        skeleton = skeletonAnimation?.skeleton;
        if (skeleton == null) return;
        // Team 1 and unit number 0 of team 0 take the arguments. Numbered units of team 0 ignore
        // them and read Prefs, and other teams hang again what the fields already hold.
        if (TeamNo == 1 || (TeamNo == 0 && UnitNo == 0))
        {
            FrontWeaponType = Param_FrontWeaponType ?? ""; FrontWeaponCode = Param_FrontWeaponCode ?? "";
            BackWeaponType = Param_BackWeaponType ?? ""; BackWeaponCode = Param_BackWeaponCode ?? "";
        }
        else if (TeamNo == 0)
        {
            // With no usable stored class the fields keep their present values and are hung as
            // they are.
            if (!StoredWeapons(out var ft, out var bt, out var fc, out var bc)) { AttachWeapons(); return; }
            FrontWeaponType = ft; BackWeaponType = bt; FrontWeaponCode = fc; BackWeaponCode = bc;
        }
        AttachWeapons();
    }

    /// <summary>The weapon kinds of the stored class and the codes of the kept look (or slots 9 and 10), with the cosmetic skins.</summary>
    private bool StoredWeapons(out string ft, out string bt, out string fc, out string bc)
    {
        string k = "Unit_" + Num.I(UnitNo);
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(k + "_Class", ""));
        ft = bt = fc = bc = "";
        // Kinds are read from indexes 8 and 9, so a shorter list cannot serve; the out values are
        // already empty strings by then.
        if (kinds.Length < 10) return false;
        ft = kinds[8];
        bt = kinds[9];
        string s1 = Prefs.GetString(k + "_WeaponSkin_1_Code", ""), s2 = Prefs.GetString(k + "_WeaponSkin_2_Code", "");
        // One stored skin code is enough to switch both sides to the skin pair. The side without a
        // code stays empty, and AttachWeapons then gives it the first picture of its kind.
        if (s1 != "" || s2 != "") { fc = s1; bc = s2; }
        else { fc = Prefs.GetString(k + "_Weapon_9_Code", ""); bc = Prefs.GetString(k + "_Weapon_10_Code", ""); }
        int w1 = Prefs.GetInt(k + "_WSkin1No", 0), w2 = Prefs.GetInt(k + "_WSkin2No", 0);
        // A non-zero skin number wins over the code chosen above: number 3 turns the front code
        // into "Skin_" + ft + "_3". Each side is decided separately.
        if (w1 != 0) fc = "Skin_" + ft + "_" + Num.I(w1);
        if (w2 != 0) bc = "Skin_" + bt + "_" + Num.I(w2);
        return true;
    }

    /// <summary>The costume screen's weapon-skin preview: the stored look with the previewed code on its side.</summary>
    public void ChangeWeapon_Preview(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        skeleton = skeletonAnimation?.skeleton;
        if (skeleton == null) return;
        // The stored look goes in first so that the preview replaces just the side with a
        // non-empty code; the kind arguments are not used.
        if (StoredWeapons(out var ft, out var bt, out var fc, out var bc))
        {
            FrontWeaponType = ft; BackWeaponType = bt; FrontWeaponCode = fc; BackWeaponCode = bc;
        }
        if (!string.IsNullOrEmpty(Param_FrontWeaponCode)) FrontWeaponCode = Param_FrontWeaponCode;
        if (!string.IsNullOrEmpty(Param_BackWeaponCode)) BackWeaponCode = Param_BackWeaponCode;
        AttachWeapons();
    }

    /// <summary>Weapon pictures straight from the arguments (developer controls).</summary>
    public void ChangeWeapon_Test(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        // No team check and no Prefs here: null arguments become empty strings, and an empty code
        // still gets its default in AttachWeapons.
        FrontWeaponType = Param_FrontWeaponType ?? ""; FrontWeaponCode = Param_FrontWeaponCode ?? "";
        BackWeaponType = Param_BackWeaponType ?? ""; BackWeaponCode = Param_BackWeaponCode ?? "";
        skeleton = skeletonAnimation?.skeleton;
        AttachWeapons();
    }

    /// <summary>
    /// An empty code with a known kind becomes kind + "_1", and that default is kept in the field.
    /// The first slot name returned is the main weapon slot, the second the other one; a field is
    /// assigned only when its name came back.
    /// </summary>
    private void AttachWeapons()
    {
        if (FrontWeaponCode == "" && FrontWeaponType != "") FrontWeaponCode = FrontWeaponType + "_1";
        var front = AddWeaponPicture(true, FrontWeaponType, FrontWeaponCode);
        if (front.Length > 0) FrontWeapon = skeleton?.FindSlot(front[0]);
        if (front.Length > 1) FrontOhterWeapon = skeleton?.FindSlot(front[1]);
        if (BackWeaponCode == "" && BackWeaponType != "") BackWeaponCode = BackWeaponType + "_1";
        var back = AddWeaponPicture(false, BackWeaponType, BackWeaponCode);
        if (back.Length > 0) BackWeapon = skeleton?.FindSlot(back[0]);
        if (back.Length > 1) BackOhterWeapon = skeleton?.FindSlot(back[1]);
    }

    /// <summary>Hangs one weapon picture; a kind outside the catalogue or a code that is not a plain code hangs nothing.</summary>
    private string[] AddWeaponPicture(bool front, string kind, string code)
    {
        if (skeletonAnimation == null || !UnitCodes.IsWeaponKind(kind) || !SafeCode.IsValid(code)) return Array.Empty<string>();
        // The number part of the code must hold at least one ASCII digit, or no picture is looked
        // for.
        if (!Common.GetLastWeaponNo(code).Any(char.IsAsciiDigit)) return Array.Empty<string>();
        var slots = UnitFigures.AddWeapon(skeletonAnimation, front, kind, code);
        // Has to happen before returning, since AttachWeapons looks up the returned slot names in
        // this field.
        skeleton = skeletonAnimation.skeleton;
        return slots;
    }

    /// <summary>The world position of a named anchor (characters: a point or a bone; monsters: head and body anchors).</summary>
    public Vector3 GetPointPosition(string PointName, string BoneOrPoint)
    {
        // Off the field the answer is the zero vector, the same as for an unknown name or tag, so
        // callers cannot tell these cases apart from a real position at the origin.
        if (!OnField) return Vector3.Zero;
        if (Tag == "Unit")
        {
            if (BoneOrPoint == "Point") return Child(UnitPoint, PointName)?.transform.position ?? Vector3.Zero;
            if (BoneOrPoint == "Bone") return skeletonAnimation?.BoneWorldPosition(PointName) ?? Vector3.Zero;
            return Vector3.Zero;
        }
        if (Tag != "Monster") return Vector3.Zero;
        var head = MonsterPoint_Head?.transform.position ?? Vector3.Zero;
        var body = MonsterPoint_Body?.transform.position ?? Vector3.Zero;
        // Monsters ignore BoneOrPoint and have two real anchors; the rest are offsets in world
        // units. With the body at height 3, the knee is at 2 and the foot at 1.
        return PointName switch
        {
            "head" or "Head" => head,
            "body" or "Body" => body,
            "neck" or "Neck" => head - Vector3.UnitY,
            "knee" or "Knee" => body - Vector3.UnitY,
            "foot" or "Foot" => body - 2f * Vector3.UnitY,
            _ => Vector3.Zero,
        };
    }

    /// <summary>The world position of a skeleton bone.</summary>
    public Vector3 GetSkeletonPosition(string SlotName) => skeletonAnimation?.BoneWorldPosition(SlotName) ?? Vector3.Zero;

    /// <summary>Makes an effect object follow a bone (characters) or show in an armature slot (monsters).</summary>
    public void FollowerBone(GameObject? OB, string BoneName, Vector3 OB_Position, Vector3 OB_Size)
    {
        if (OB == null || !OnField) return;
        // The picture inside an effect is found by the effect's name without "Ani_": "Ani_Burn"
        // holds "Burn". Offset and size go to this inner object, while the outer one is tied to
        // the bone or slot.
        var inner = Child(OB, OB.name.Replace("Ani_", ""));
        if (Tag == "Unit")
        {
            // An existing follower is reused, so an effect attached again moves to the new bone
            // instead of gaining a second follower.
            var f = OB.GetComponent<BoneFollower>() ?? OB.AddComponent<BoneFollower>();
            if (skeletonAnimation != null) f.SetBone(skeletonAnimation, BoneName);
            if (inner != null)
            {
                inner.transform.localPosition = OB_Position;
                inner.transform.localScale = OB_Size;
            }
        }
        else if (Tag == "Monster")
        {
            var slot = BoneName switch
            {
                "pHead1" => pHead1, "pHead2" => pHead2, "pHead3" => pHead3, "pHead4" => pHead4, "pHead5" => pHead5,
                "pBody1" => pBody1, "pBody2" => pBody2, "pBody3" => pBody3, "pBody4" => pBody4, "pBody5" => pBody5, _ => null,
            };
            ShowInSlot(slot, OB);
            if (inner == null) return;
            // Dividing by the unit's X scale cancels that scale: at scale 2 a wanted size of 1 is
            // stored as 0.5. Zero is replaced by 1 to keep the division finite.
            float s = transform.localScale.X;
            if (s == 0f) s = 1f;
            inner.transform.localPosition = OB_Position / s;
            inner.transform.localScale = OB_Size / s;
        }
    }

    /// <summary>Tints one slot's attachment.</summary>
    public void ChangeAttachmentColor(Attachment? attachment, Color color)
    {
        if (attachment is RegionAttachment region) region.color = color;
        else if (attachment is MeshAttachment mesh) mesh.color = color;
    }

    /// <summary>
    /// Higher numbers are drawn over lower ones, so ShieldSworder covers the other classes listed;
    /// a class not listed gets 0.
    /// </summary>
    private static readonly Dictionary<string, int> ClassOrder = new(StringComparer.Ordinal)
    {
        ["Axer"] = 110, ["GreatSworder"] = 120, ["Spearer"] = 130, ["Thief"] = 140, ["Gunner"] = 150, ["BlackMage"] = 160,
        ["Shaman"] = 170, ["WhiteMage"] = 180, ["Hammerer"] = 190, ["Archer"] = 200, ["Sworder"] = 210, ["ShieldSworder"] = 220,
    };

    /// <summary>Draw order of the body by class.</summary>
    public void SetSortingGroup()
    {
        int order = ClassOrder.GetValueOrDefault(Class);
        if (Body == null) return;
        var group = Body.GetComponent<SortingGroup>() ?? Body.AddComponent<SortingGroup>();
        group.sortingLayerName = "Team";
        group.sortingOrder = order;
        // The skeleton gets the same number as the group, so the two must be changed together.
        if (skeletonAnimation != null) skeletonAnimation.sortingOrder = order;
    }

    /// <summary>Tints a monster's whole armature.</summary>
    public void MonsterColorChange(Rgba32 ChangeColor)
    {
        // Channels of 0 to 255 become multipliers of 0 to 1, so 128 gives about 0.5 and 255 leaves
        // a channel untinted.
        colorTransform.alphaMultiplier = ChangeColor.a / 255f;
        colorTransform.redMultiplier = ChangeColor.r / 255f;
        colorTransform.greenMultiplier = ChangeColor.g / 255f;
        colorTransform.blueMultiplier = ChangeColor.b / 255f;
        if (armatureComponent != null) armatureComponent.color = colorTransform;
    }

    /// <summary>The attacking monster is drawn over the others; "Back" puts it behind.</summary>
    public void SetMonsterOrder(string FrontOrBack)
    {
        if (FrontOrBack == "Front")
        {
            // The counter is shared through BMC and grows with each "Front" call, so the latest
            // attacker lands on top: after 4 the next gets 5. It also grows for DarknessDragon,
            // whose own order is left alone.
            if (BMC != null) BMC.LastOrder++;
            if (SkinType != "DarknessDragon" && armatureComponent != null) armatureComponent.sortingOrder = BMC?.LastOrder ?? 0;
        }
        else if (armatureComponent != null) armatureComponent.sortingOrder = -5;
    }

    /// <summary>Puts the unit's pet beside it.</summary>
    public void SetPet()
    {
        // The old pet is found by the name MakePet gives, so that name must stay the same in both
        // places. Both fields are cleared before the PetNo check, which leaves a unit without a
        // pet with null in them.
        var old = Child(gameObject, "Pet");
        if (old != null) GameObject.Destroy(old);
        Pet = null;
        pet_Cntr = null;
        if (PetNo == 0) return;
        string k = "Unit_" + Num.I(UnitNo) + "_Pet_";
        int lv = Prefs.GetInt(k + Num.I(PetNo) + "_LV", 0);
        // A pet counts as grown only at PetGrowLV or above and with the stored flag exactly "N"; a
        // missing flag reads as empty and keeps the young look.
        bool grown = lv >= Data_Manager_Cntr.PetGrowLV && Prefs.GetString(k + "BabySkin_YN", "") == "N";
        MakePet(PetNo, grown);
        var canvas = Child(Pet, "MainCanvas");
        string scene = gameObject.SceneName;
        // The pet's canvas is hidden in Title and Home and shown in Stage, except on
        // "UnitForDoll", which also skips the experience update. Other scenes leave it as the
        // template has it.
        if (scene is "Title" or "Home") canvas?.SetActive(false);
        else if (scene == "Stage")
        {
            canvas?.SetActive(gameObject.name != "UnitForDoll");
            if (gameObject.name != "UnitForDoll") UpdatePetEXP();
        }
    }

    /// <summary>A pet beside a unit of another player's ranking team.</summary>
    public void SetPetForRankTeamShow(int p_PetNo, int PetLV, string Pet_BabySkin_YN)
    {
        if (p_PetNo == 0) return;
        // Level and look come from the arguments, not from Prefs, because the unit belongs to
        // another player.
        MakePet(p_PetNo, Pet_BabySkin_YN == "N" && PetLV >= Data_Manager_Cntr.PetGrowLV);
        Child(Pet, "MainCanvas")?.SetActive(false);
    }

    /// <summary>
    /// An empty path or a failed instantiation returns early and leaves Pet and pet_Cntr untouched.
    /// </summary>
    private void MakePet(int petNo, bool grown)
    {
        string path = LookNumbers.PetTemplate(petNo, grown);
        var pet = path == "" ? null : GameObject.Instantiate(path, transform);
        if (pet == null) return;
        pet.name = "Pet";
        Pet = pet;
        pet_Cntr = Pet_Cntr.Of(pet);
        // The sign of the body's X scale picks the side; a missing body counts as 1. With the foot
        // at x = 4, a positive scale puts the pet at 2.5 and mirrors it, otherwise it stands at
        // 5.5 unmirrored.
        float sx = Body?.transform.localScale.X ?? 1f;
        pet.transform.localScale = sx > 0f ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        var foot = Child(UnitPoint, "Foot")?.transform.position ?? transform.position;
        pet.transform.position = foot + (sx > 0f ? new Vector3(-1.5f, -0.3f, 0f) : new Vector3(1.5f, -0.3f, 0f));
        // Reads the order that SetSortingGroup stored on the body, so that call must come first;
        // without a group the pet gets 0.
        pet_Cntr?.SetOrder(Body?.GetComponent<SortingGroup>()?.sortingOrder ?? 0);
        pet_Cntr?.PlayAnimation("Idle", 1f);
        pet_Cntr?.CameraOnOff("Off");
    }
}
