using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One non-weapon reward of the dungeon screen; "ArtifactPart" is the kind in use.</summary>
public partial class OtherReward
{
    public string Type = "";
    public string Code = "";
    public int Grade;
    public int Count;

    /// <summary>
    /// Where the box-artifact pool of the map events comes from (the event manager's
    /// "ArtiArr_Box" of the scene that shows the dungeon screen); empty until the scene sets it.
    /// </summary>
    public static Func<IReadOnlyList<string>>? ArtiArr_BoxSource { get; set; }

    /// <summary>Fills the record from the box-artifact pool of the map events.</summary>
    public void SetInfo(string RewardType, int DungeonNo, int StartFloor, int Diff, int RewardRandomNo) =>
        SetInfo(RewardType, DungeonNo, StartFloor, Diff, RewardRandomNo, ArtiArr_BoxSource?.Invoke());

    /// <summary>
    /// Fills the record. For "ArtifactPart" the code is the entry of the box-artifact pool at
    /// <paramref name="RewardRandomNo"/> mod the pool's length; an empty pool leaves the code as it was.
    /// </summary>
    public void SetInfo(string RewardType, int DungeonNo, int StartFloor, int Diff, int RewardRandomNo, IReadOnlyList<string>? ArtiArr_Box)
    {
        Type = RewardType ?? "";
        if (Type != "ArtifactPart") return;
        int c = ArtiArr_Box?.Count ?? 0;
        if (c > 0)
        {
            int index = (int)(((long)RewardRandomNo % c + c) % c);
            Code = ArtiArr_Box![index];
            Log.Info("랜덤 번호 : " + RewardRandomNo);
            Log.Info("유물랜덤 번호 : " + index);
            Log.Info("유물종류 갯수 : " + c);
        }
        else
        {
            Log.Warn("reward pool is empty; artifact-part reward keeps code \"" + Code + "\"");
        }
        Grade = 1;
        Count = Diff;
    }

    /// <summary>Grade 1, count 1, texts empty.</summary>
    public void Reset()
    {
        Grade = 1;
        Count = 1;
        Type = "";
        Code = "";
    }

    public void SaveReward(int OtherRewardNo)
    {
        string k = "Dungeon_Reward_" + OtherRewardNo;
        Prefs.SetString(k + "_Type", Type);
        Prefs.SetString(k + "_Code", Code);
        Prefs.SetInt(k + "_Grade", Grade);
        Prefs.SetInt(k + "_Count", Count);
    }

    public void LoadInfo(int OtherRewardNo)
    {
        string k = "Dungeon_Reward_" + OtherRewardNo;
        Type = Prefs.GetString(k + "_Type", "");
        Code = Prefs.GetString(k + "_Code", "");
        Grade = Prefs.GetInt(k + "_Grade", 0);
        Count = Prefs.GetInt(k + "_Count", 0);
    }

    public void RemoveReward(int OtherRewardNo)
    {
        string k = "Dungeon_Reward_" + OtherRewardNo;
        Prefs.DeleteKey(k + "_Type");
        Prefs.DeleteKey(k + "_Code");
        Prefs.DeleteKey(k + "_Grade");
        Prefs.DeleteKey(k + "_Count");
    }
}
