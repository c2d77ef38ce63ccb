using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The rewarded-advert hooks: none has an effect and no advert is ever shown.</summary>
public class AdMob_Manager_Cntr : Behaviour
{
    public void ReadyAdMob_Screen() { }
    public void ShowAdMob_Screen() { }
    public void HandleRewardedAdLoaded(object sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");
    public void HandleRewardedAdOpening(object sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");
    public void HandleRewardedAdClosed(object sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");
}
