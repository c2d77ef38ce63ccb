using GloamHold.Engine;

namespace GloamHold.Game;

public partial class FIRESTORE
{
    private void WriteRank(SaveDataRequest req) { }
    private void LoadRank(int n) { }
    public void OpenRankScreen()
    {
        if (Prefs.GetString("Team_Name", "") == "") { TeamNameNeeded?.Invoke(); return; }
        Screen_Rank?.SetActive(true);
    }
    public void CloseRankScreen() => Screen_Rank?.SetActive(false);
    public void CloseRankTeamView() { }
    public void CloseRankTeamWeaponView() { }
}
