/*
 * Turns a buff request into a running icon. CallBuff reads the request, takes an icon from the
 * pool or makes one from the template, resets it, places it under its unit or side, copies the
 * buff's values in and starts its clock. From then on the icon drives itself, and it returns to
 * StackBuffIcon through its own UnCallBuffIcon. Awake must have found the canvas objects first,
 * since they are the parents for side buffs and monster buffs.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Makes, places and pools the buff icons of the battle's units and of the two sides.</summary>
public class BuffIcon_Manager_Cntr : Behaviour
{
    public const string TemplatePath = "Prefab/BuffIcon/BuffIcon";

    public GameObject? Canvas_MonsterInfo, Screen_MonsterInfo, Canvas_UnitSkill, Screen_UnitSkill;
    public GameObject? TeamBuff, TeamBuffPosition, EnemyTeamBuff, EnemyTeamBuffPosition;
    /// <summary>
    /// Filled by the icons themselves when they end and emptied by CallBuff.
    /// </summary>
    public readonly Stack<BuffIcon_Cntr> StackBuffIcon = new();

    protected override void Awake()
    {
        Canvas_MonsterInfo = GameObject.Find("Canvas_MonsterInfo");
        Screen_MonsterInfo = Unit_Cntr.Child(Canvas_MonsterInfo, "Screen_MonsterInfo");
        Canvas_UnitSkill = GameObject.Find("Canvas_UnitSkill");
        Screen_UnitSkill = Unit_Cntr.Child(Canvas_UnitSkill, "Screen_UnitSkill");
        TeamBuff = Unit_Cntr.Child(Screen_UnitSkill, "TeamBuff");
        TeamBuffPosition = Unit_Cntr.Child(Screen_UnitSkill, "TeamBuffPosition");
        EnemyTeamBuff = Unit_Cntr.Child(Screen_UnitSkill, "EnemyTeamBuff");
        EnemyTeamBuffPosition = Unit_Cntr.Child(Screen_UnitSkill, "EnemyTeamBuffPosition");
    }

    /// <summary>Makes, places and starts the icon of a request ("Buff_Name", "Buff_LV", "Buff_Unit", "Buff_Position",
    /// "Buff_Duration", "Buff_Color", "Buff_Amount", "Buff_Global_YN", "Buff_TeamNo").</summary>
    public BuffIcon_Cntr? CallBuff(Dictionary<string, object> HT_Buff)
    {
        string code = HT_Buff.GetValueOrDefault("Buff_Name") as string ?? "";
        // Missing entries fall back to defaults, and so do values of another type, because the
        // patterns match the exact boxed type. A duration boxed as int 5 is read as 0, and the
        // buff then ends at its first step.
        int lv = HT_Buff.GetValueOrDefault("Buff_LV") is int l ? l : 0;
        var unit = HT_Buff.GetValueOrDefault("Buff_Unit") as GameObject;
        var pos = HT_Buff.GetValueOrDefault("Buff_Position") is Vector3 p ? p : Vector3.Zero;
        float duration = HT_Buff.GetValueOrDefault("Buff_Duration") is float d ? d : 0f;
        string color = HT_Buff.GetValueOrDefault("Buff_Color") as string ?? "";
        float amount = HT_Buff.GetValueOrDefault("Buff_Amount") is float a ? a : 0f;
        string global = HT_Buff.GetValueOrDefault("Buff_Global_YN") as string ?? "N";
        int team = HT_Buff.GetValueOrDefault("Buff_TeamNo") is int t ? t : 0;

        BuffIcon_Cntr? icon = null;
        // Pooled icons that are no longer alive are thrown away until a live one turns up or the
        // stack is empty.
        while (icon == null && StackBuffIcon.Count > 0)
        {
            icon = StackBuffIcon.Pop();
            if (!icon.IsAlive) icon = null;
        }
        if (icon == null)
        {
            var obj = GameObject.Instantiate(TemplatePath);
            icon = obj?.GetComponent<BuffIcon_Cntr>();
            if (icon == null)
            {
                Log.Error("buff icon template is missing its icon component");
                return null;
            }
        }
        icon.ResetFields();

        var picture = Unit_Cntr.Child(icon.gameObject, "Img_Skill/Img")?.GetComponent<Image>();
        // A code refused by SafeCode.IsValid never becomes part of a resource path. The sprite is
        // then set to null, so a reused icon does not keep its last picture.
        if (picture != null)
            picture.sprite = SafeCode.IsValid(code) ? Resources.LoadSprite("Sprite/UI/Icon/Skill/Skill_" + code) : null;

        // Stays null for a side other than 0 or 1 and for a unit with another tag or none; parent
        // and scale are then left as they are.
        GameObject? parent = null;
        float scale = 0f;
        if (global == "Y")
        {
            if (team == 0) { parent = TeamBuff; scale = 0.5f; }
            else if (team == 1) { parent = EnemyTeamBuff; scale = 0.5f; }
        }
        else if (unit != null && unit.tag == "Unit") { parent = Unit_Cntr.Child(unit, "MainCanvas/Buff"); scale = 1.1f; }
        else if (unit != null && unit.tag == "Monster") { parent = Unit_Cntr.Child(Screen_MonsterInfo, "MonsterInfo/Buff"); scale = 0.5f; }
        if (parent != null)
        {
            icon.transform.SetParent(parent.transform, false);
            icon.transform.localScale = new Vector3(scale, scale, 1f);
        }
        // The world position is set after the parent, because attaching with false keeps the local
        // values and would shift an icon placed earlier.
        icon.transform.position = pos;

        var top = icon.Image_Skill_Top;
        if (top != null)
            top.color = color switch
            {
                "Red" => new Color(1f, 0f, 0f, 1f),
                "Blue" => new Color(0f, 0.7058824f, 1f, 1f),
                _ => Color.white,
            };
        icon.gameObject.name = code;

        icon.BuffCode = code;
        icon.BuffLV = lv;
        icon.BuffColor = color;
        icon.BuffAmount = amount;
        icon.TickCount = 0;
        icon.BuffFillAmount = 1f;
        icon.BuffDuration = duration;
        icon.Unit = unit;
        icon.BuffGlobal_YN = global;
        icon.BuffTeam_No = team;
        // For these two buffs the amount is the shield's HP, so the bar starts full.
        if (code is "ShieldSworder_NanoOra" or "ShieldSworder_BigNanoOra")
        {
            icon.HP_Max = amount;
            icon.HP = amount;
            icon.ShowShieldBar(true);
        }
        else icon.ShowShieldBar(false);
        // A global buff keeps the null left by ResetFields, so it has no unit for per-unit effects
        // to act on.
        if (global != "Y") icon.UC = unit?.GetComponent<Unit_Cntr>();
        icon.gameObject.SetActive(true);

        icon.CancelInvoke(nameof(BuffIcon_Cntr.BuffIconUpdate));
        // A buff without a time limit needs no timer, except these three, whose per-second step
        // must keep spreading their aura.
        bool still = icon.BuffDuration == 9999f && code is not ("Shaman_FloorBuffRed" or "Shaman_FloorBuffBlue" or "Shaman_FloorBuffGreen");
        // The first step runs at once and may already end the buff, for example with a duration of
        // 0.
        icon.BuffIconUpdate();
        // An icon that ended in its first step is inactive by now and must not get a timer. It is
        // still returned, so a caller can receive an icon that is already back in the pool.
        if (!still && icon.IsAlive && icon.gameObject.activeSelf)
            icon.InvokeRepeating(nameof(BuffIcon_Cntr.BuffIconUpdate), 0.2f, 0.2f);
        return icon;
    }
}
