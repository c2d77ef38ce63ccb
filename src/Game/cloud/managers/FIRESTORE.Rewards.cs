using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The daily reward dated by the server's clock, and the once-a-day rank reward of the own ranking row.</summary>
public partial class FIRESTORE
{
    /// <summary>The store integers a daily reward may raise.</summary>
    public static IReadOnlyCollection<string> DailyRewardKinds => HeldKeys.Wallet;

    /// <summary>The home start's last step: the daily reward, dated by the server's clock.</summary>
    public void Daily_Step_1()
    {
        string id = Id;
        if (id == "") return;
        var fields = new Dictionary<string, object?> { ["DailyTime"] = DbValue.ServerTimestamp };
        RunOrAgain(d => d.SetAsync("DailyWork", id, fields), a =>
        {
            if (!a.Ok)
            {
                Log.Warn("일일 날짜 등록 실패: " + a.Describe());
                if (a.SignInHeld) SaveChain.HoldDaily();
                TellNotSaved(a, CloudCarried.Daily);
                return;
            }
            Log.Info("일일 날짜 등록 성공");
            // The reward is the home's: a date that lands after home is gone leaves it to the next home start.
            if (!IsAlive) return;
            Daily_Step_2();
        }, "DailyWork/" + id);
    }

    public void Daily_Step_2()
    {
        string id = Id;
        RunOrAgain(d => d.GetAsync("DailyWork", id), a =>
        {
            if (!a.Ok || a.Value == null) { Log.Warn("일일 날짜 불러오기 실패: " + a.Describe()); return; }
            if (!IsAlive) return;
            Log.Info("일일 날짜 불러오기 성공");
            string s = ServerTimeText(a.Value.GetText("DailyTime"));
            string stored = Prefs.GetString(StoreKeys.DailyDate, "");
            if (stored != "")
            {
                if (ServerDate(s) is not DateTime now || ServerDate(stored) is not DateTime last) return;
                Log.Info("ServerTime.Date :" + now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                Log.Info("LocalTime.Date :" + last.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                if (now == last) return;
            }
            else if (ServerDate(s) == null) return;
            Prefs.SetString(StoreKeys.DailyDate, s);
            Daily_Step_3();
        });
    }

    /// <summary>A server timestamp's text without the "Timestamp: " its client puts before it.</summary>
    public static string ServerTimeText(string value) => value.StartsWith("Timestamp: ", StringComparison.Ordinal) ? value["Timestamp: ".Length..] : value;

    /// <summary>The calendar date of a server time (as the server writes it, in universal time), or null when it does not read.</summary>
    public static DateTime? ServerDate(string s) =>
        DateTimeOffset.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t.UtcDateTime.Date : null;

    public void Daily_Step_3()
    {
        string type = Prefs.GetString(StoreKeys.DailyRewardType, "");
        int count = Prefs.GetInt(StoreKeys.DailyRewardCount, 0);
        if (type == "" || count == 0) return;
        if (!DailyRewardKinds.Contains(type)) { Log.Warn("daily reward of an unknown kind refused: " + SafeCode.Describe(type)); return; }
        int amount = ClampedAmount(2L * count);
        Prefs.SetInt(type, ClampedAmount((long)Prefs.GetInt(type, 0) + amount));
        for (int r = 1; r <= 5; r++) Prefs.DeleteKey("RankReward_" + r + "_YN");
        Prefs.DeleteKey(StoreKeys.ResBuyer_YN);
        Prefs.DeleteKey(StoreKeys.BigResBuyer_YN);
        KeptChange.Keep("FIREBASE_10");
        SMC?.Alarm(DailyRewardText(type, amount), new Rgba32(0, 255, 0, 255), 2f);
        MMC?.GoldAndDiamondUpdate();
    }

    /// <summary>The daily reward's toast: the reward's name (the term of the counter's own name) and the amount.</summary>
    public static string DailyRewardText(string type, int amount) => Num.Fmt(T("FIREBASE_10"), T(type), Num.I(amount));

    /// <summary>A counter's new value kept between 0 and the largest whole number a counter holds.</summary>
    public static int ClampedAmount(long v) => (int)Math.Clamp(v, 0L, int.MaxValue);

    /// <summary>Diamonds of the rank reward at a place of the top 200: 50 for the first, then 2 fewer every ten places, 10 at the end.</summary>
    public static int RankRewardAmount(int place) => (201 - place) / 10 * 2 + 10;

    public void RankReward_Step_1(int RankSlotNo)
    {
        if (Prefs.GetString("RankReward_" + RankDungeonTypeNo + "_YN", "") == "Y")
        {
            Say(T("FIREBASE_11"));
            return;
        }
        RankReward_Step_2(RankSlotNo);
    }

    public void RankReward_Step_2(int RankSlotNo)
    {
        int p = RankSlotNo + (RankingPage - 1) * 4;
        // Only the own row of the list on show carries the reward.
        if (SS_Rank == null || p < 1 || p > SS_Rank.Count || SS_Rank[p - 1].GetText("FIREBASE_ID") != RankIds.Mine()) return;
        Prefs.SetString("RankReward_" + RankDungeonTypeNo + "_YN", "Y");
        TeamViewNo = p;
        int a = RankRewardAmount(p);
        Common.DiamondChange(a);
        SOMC?.CallClipByName("SoulStone");
        Say(Num.Fmt(T(KeptChange.Keep("FIREBASE_12")), Num.I(a)));
        MMC?.GoldAndDiamondUpdate();
        Screen_Rank?.transform.Find("RankObj/Slot_" + RankSlotNo + "/Btn_RankReward")?.gameObject.SetActive(false);
    }
}
