using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The members of the battle unit that the shell uses (the title figure, the options, the dialogue).</summary>
public partial class Unit_Cntr : Behaviour
{
    public int UnitNo;
    public string SkinType = "";
    public string Class = "";
    public int HatNo, HairNo, SkinNo, CapeNo, WingNo, ShoesNo, HornNo, TailNo, EaringNo, EyeNo, HeadNo, BodyNo, WSkin1No, WSkin2No;

    /// <summary>"Y" once the unit has fallen.</summary>
    public string Die_Status = "";

    /// <summary>Slot of the last automatic skill choice.</summary>
    public int LastSkillSlotNo;

    public void LoadOutPitInfo(int UnitNo) { }
    public void SpineSetting() { }
    public void SkinCombine(IDictionary<string, object> HT_Param) { }
    public void SetPet() { }
    public void PlayAnimation(string AniName, float AniSpeed, bool LoopYN, float StartTime) { }
    public void ChangeWeapon(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode) { }
    public void UIOnOff(string OnOff) { }
    public void Say(string ChatValue, string AutoOff_YN, float Time) { }
    public void Say_End() { }
    public void UnitPortraitPositionReset() { }
    public void BattlePortraitColorReset(string FaceChnage_YN) { }

    /// <summary>The colour flash: a status name or "White".</summary>
    public IEnumerator IE_ColorEffect(string strColor) { yield break; }
}
