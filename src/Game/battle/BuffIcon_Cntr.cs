/*
 * Runs the life of one buff icon, from its reset to its return to the pool. BuffIcon_Manager_Cntr
 * fills the fields, calls BuffIconUpdate once and then repeats it by timer. Each step shrinks the
 * fill, refreshes the stack count, fires PerSecond on every fifth step and, once the fill is gone,
 * asks the buff's owner to remove it. The owner is the battle manager for a global buff and the
 * unit's controller otherwise. UnCallBuffIcon stops the timer and puts the icon back on the
 * manager's stack.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One buff's icon and its clock: every 0.2 s of battle time the fill runs down; once a second the
/// buff's per-second effect fires; when the fill is gone the buff is removed.
/// </summary>
public class BuffIcon_Cntr : Behaviour
{
    public string BuffCode = "";
    public int BuffLV;
    public string BuffColor = "";
    public float BuffAmount;
    /// <summary>
    /// Share of the duration still left, from 1 down to 0; the duration itself is never reduced.
    /// </summary>
    public float BuffFillAmount = 1f;
    public float BuffDuration;
    public GameObject? Unit;
    public Unit_Cntr? UC;
    /// <summary>
    /// "Y" marks a buff of a whole side, named by BuffTeam_No, rather than of one unit; it decides
    /// where the count is read and who removes the buff.
    /// </summary>
    public string BuffGlobal_YN = "N";
    public int BuffTeam_No;
    public float HP_Max, HP;
    public GameObject? Manager, BuffIcon_Manger, Battle_Manager;
    public BuffIcon_Manager_Cntr? BIMC;
    public Battle_Manager_Cntr? BMC;
    public Image? Image_Skill_Top;
    public Text? TxtStackCount;
    public GameObject? Slider_HP;
    public Slider? SL_HP;
    /// <summary>
    /// Battle time in tenths of a second, raised by 2 at each step.
    /// </summary>
    public int TickCount;

    protected override void Awake()
    {
        Manager = GameObject.Find("Manager");
        BuffIcon_Manger = Unit_Cntr.Child(Manager, "BuffIcon_Manager");
        BIMC = BuffIcon_Manger?.GetComponent<BuffIcon_Manager_Cntr>();
        Battle_Manager = Unit_Cntr.Child(Manager, "Battle_Manager");
        BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        Image_Skill_Top = Unit_Cntr.Child(gameObject, "Img_Skill_Top")?.GetComponent<Image>();
        TxtStackCount = Unit_Cntr.Child(gameObject, "Txt_Count")?.GetComponent<Text>();
        Slider_HP = Unit_Cntr.Child(gameObject, "Slider_HP");
        SL_HP = Slider_HP?.GetComponent<Slider>();
    }

    /// <summary>Clears what the last buff left, so a reused icon starts like a new one.</summary>
    public void ResetFields()
    {
        BuffCode = ""; BuffLV = 0; BuffColor = ""; BuffAmount = 0f; BuffFillAmount = 1f; BuffDuration = 0f;
        Unit = null; UC = null; BuffGlobal_YN = "N"; BuffTeam_No = 0; HP_Max = 0f; HP = 0f; TickCount = 0;
        if (TxtStackCount != null) TxtStackCount.text = "";
    }

    public void ShowShieldBar(bool on)
    {
        Slider_HP?.SetActive(on);
        if (on && SL_HP != null)
        {
            SL_HP.maxValue = HP_Max;
            SL_HP.value = HP;
        }
    }

    /// <summary>The remaining time of the buff in seconds.</summary>
    public float Remaining => BuffDuration * BuffFillAmount;

    /// <summary>One step of the icon's clock.</summary>
    public void BuffIconUpdate()
    {
        // The clock stands still outside battle, except for the very first step, which must run so
        // that a new icon shows its fill and count at once.
        if ((BMC == null || BMC.Battle_Status != "Battle") && TickCount > 0) return;
        // A duration of exactly 9999 means no time limit: the fill is left alone and so never
        // reaches the removal below. Otherwise a step takes 0.2 s worth of fill: with 4 s that is
        // 0.05, or about 20 steps.
        if (BuffDuration != 9999f)
        {
            // A buff given no time runs out at its first step instead of dividing by zero.
            BuffFillAmount = BuffDuration > 0f ? BuffFillAmount - 2f / (BuffDuration * 10f) : 0f;
            if (Slider_HP != null && Slider_HP.activeSelf && SL_HP != null)
            {
                SL_HP.maxValue = HP_Max;
                SL_HP.value = HP;
            }
        }
        if (Image_Skill_Top != null) Image_Skill_Top.fillAmount = BuffFillAmount;
        TickCount += 2;
        // The first step comes at the moment of creation, so the fifth falls 0.8 s later and the
        // next ones a second apart. This runs before the end check, so a buff ending on such a
        // step still gives its effect.
        if (TickCount % 10 == 0) PerSecond();
        var counts = BuffGlobal_YN == "Y"
            ? BuffTeam_No == 0 ? BMC?.OD_GlobalBuffCount : BMC?.OD_Enemy_GlobalBuffCount
            : UC?.OD_BuffCount;
        // A code missing from the map leaves the text as it was; a count of 0 clears it.
        if (counts != null && TxtStackCount != null && counts.TryGetValue(BuffCode, out int n))
            TxtStackCount.text = n == 0 ? "" : Num.I(n);
        if (BuffFillAmount <= 0f)
        {
            if (BuffGlobal_YN == "Y") BMC?.RemoveGlobalBuff(BuffCode, BuffTeam_No, "Y");
            else if (UC != null) UC.RemoveBuff(BuffCode, "N", "Y");
            else UnCallBuffIcon();
        }
    }

    /// <summary>
    /// Codes without a case have no timed effect. The heals are shares of maximum HP that grow with
    /// level: at level 10, WhiteMage_Reverse gives 13%, the two regeneration buffs 4% and
    /// FloorBuffGreen 2%, or 4% with "PowerOra".
    /// </summary>
    private void PerSecond()
    {
        switch (BuffCode)
        {
            case "Poison": UC?.PoisonDo(); break;
            case "Bleeding": UC?.BleedingDo(); break;
            case "WhiteMage_Reverse":
                // Heals the three units of the party line, whoever holds the buff; empty places
                // are skipped.
                foreach (var u in new[] { BMC?.UC_Team_Front, BMC?.UC_Team_Middle, BMC?.UC_Team_Back })
                    u?.DotHeal(u.Max_HP * (0.1f + 0.003f * BuffLV));
                break;
            case "WhiteMage_OneRegenEnergy":
            case "WhiteMage_AllRegenEnergy":
                UC?.DotHeal(UC.Max_HP * (0.03f + 0.001f * BuffLV));
                break;
            case "FloorBuffGreen":
                if (UC != null)
                {
                    float heal = UC.Max_HP * (0.01f + 0.001f * BuffLV);
                    if (UC.Holds("PowerOra")) heal *= 2f;
                    UC.DotHeal(heal);
                }
                break;
            case "Axer_Berserker": UC?.StartCheckBuff("N"); break;
            case "Shaman_FloorBuffGreen": Spread("FloorBuffGreen"); break;
            case "Shaman_FloorBuffBlue": Spread("FloorBuffBlue"); break;
            case "Shaman_FloorBuffRed": Spread("FloorBuffRed"); break;
        }
    }

    /// <summary>A floor buff gives its aura to the line units within its reach (the whole line with "PowerOra").</summary>
    private void Spread(string aura)
    {
        if (UC == null || BMC == null) return;
        bool party = UC.TeamNo == 0;
        Unit_Cntr? f = party ? BMC.UC_Team_Front : BMC.UC_Enemy_Front;
        Unit_Cntr? m = party ? BMC.UC_Team_Middle : BMC.UC_Enemy_Middle;
        Unit_Cntr? b = party ? BMC.UC_Team_Back : BMC.UC_Enemy_Back;
        bool power = UC.Holds("PowerOra");
        // The middle unit already reaches both neighbours, so "PowerOra" only matters at the front
        // and back. An unknown position reaches nobody.
        Unit_Cntr?[] to = UC.Position switch
        {
            "Front" => power ? new[] { f, m, b } : new[] { f, m },
            "Middle" => new[] { m, f, b },
            "Back" => power ? new[] { b, f, m } : new[] { b, m },
            _ => Array.Empty<Unit_Cntr?>(),
        };
        // 1.3 s outlasts the one-second gap between calls, so the next call comes before the aura
        // runs out, and it fades soon after its source stops.
        foreach (var u in to) u?.AddBuff(aura, BuffLV, 1.3f, "Blue", 0f);
    }

    /// <summary>Back into the pool: inactive, detached, no timer.</summary>
    public void UnCallBuffIcon()
    {
        // Without this the timer would go on stepping an icon that lies in the pool.
        CancelInvoke(nameof(BuffIconUpdate));
        // The Contains check keeps an icon from being pooled twice, which would hand the same icon
        // to two buffs.
        if (BIMC != null && !BIMC.StackBuffIcon.Contains(this)) BIMC.StackBuffIcon.Push(this);
        gameObject.SetActive(false);
        transform.SetParent(null, false);
    }
}
