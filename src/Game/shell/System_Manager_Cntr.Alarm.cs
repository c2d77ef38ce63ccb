using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Shows a toast that fades out by itself: 3 s (1.5 s in a running battle) when <paramref name="p_Time"/> is 0.</summary>
    public void Alarm(string TextValue, Rgba32 C32, float p_Time)
    {
        if (Popup_Alarm == null) return;
        float duration = p_Time;
        if (p_Time == 0f)
            duration = Scene == "Stage" && BMC?.Battle_Status == "Battle" ? 1.5f : 3f;

        GameObject? toast = null;
        while (StackAlarm.Count > 0 && toast == null)
        {
            var top = StackAlarm.Pop();
            if (top.IsAlive) toast = top;
        }
        toast ??= GameObject.Instantiate(AlarmTemplatePath, Popup_Alarm.transform);
        if (toast == null) return;

        toast.name = "Alarm";
        var txt = TextAt(toast, "Txt");
        if (txt != null) txt.text = TextValue;
        toast.transform.SetParent(Popup_Alarm.transform, false);
        toast.transform.SetAsLastSibling();
        toast.transform.localScale = new Vector3(0.7f, 0.7f, 0f);

        var colour = new Color(C32.r / 255f, C32.g / 255f, C32.b / 255f, C32.a / 255f);
        var back = ImageAt(toast, "In_Background");
        if (back != null)
        {
            back.color = colour;
            Tween.Kill(back);
            back.FadeTo(0f, duration).SetEase(Ease.InExpo);
        }
        if (txt != null)
        {
            txt.color = colour;
            Tween.Kill(txt);
            var shown = toast;
            txt.FadeTo(0f, duration).SetEase(Ease.InExpo).OnComplete(() => UnCallAlarm(shown));
        }
        toast.SetActive(true);
    }

    public const string AlarmTemplatePath = "Prefab/Alarm/Alarm";

    /// <summary>Hides a toast whose fade ended and keeps it for the next one.</summary>
    public void UnCallAlarm(GameObject Alarm)
    {
        if (Alarm == null || !Alarm.IsAlive) return;
        Alarm.SetActive(false);
        StackAlarm.Push(Alarm);
    }
}
