using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Services;

namespace Veskara.Play;

/// <summary>The end of an attempt: the second chance, the player's confirmation, the reward and the result record.</summary>
public sealed partial class DrawManager
{
    /// <summary>Share of the reward paid as the time bonus of a tattoo finished at once.</summary>
    const float TIME_BONUS_SHARE = 0.33f;

    /// <summary>What a second chance takes off the elapsed time and the pain.</summary>
    const float SECOND_CHANCE_FACTOR = 0.5f;

    /// <summary>
    /// Reached in a running frame once time or pain has run out (or a second chance was declined): below the minimum
    /// a ready rewarded ad buys one more go, otherwise the tattoo finishes. True when the offer was made.
    /// </summary>
    bool EndCheck()
    {
        var m = GetMatching();
        if (m < minMatching && !secondChanceUsed && BaseRewardedAdManager.GetFirstAvailable(rewardManagers) != null)
        {
            secondChanceShowing = true;
            var reason = drawTime >= drawTimeAll ? GameText.Translate("chance_time") : GameText.Translate("chance_angry");
            var message = reason + " " + GameText.Translate("chance_watch");
            secondChanceWindow.Show(message, GameText.Translate("chance_title"));
            marker.hide(false);
            return true;
        }

        FinishTattoo();
        return false;
    }

    public void OnSecondChanceYesClicked()
    {
        BaseRewardedAdManager.ShowFirstAvailable(rewardManagers, OnSecondChanceRewardGranted, null, null, true);
        PlayClickSound();
    }

    /// <summary>May arrive from the ad network's thread: it only raises a flag that the next frame applies.</summary>
    public void OnSecondChanceRewardGranted() => secondChanceGranted = true;

    public void ApplySecondChance()
    {
        if (!secondChanceGranted)
        {
            return;
        }

        secondChanceTimeDeducted = drawTime * SECOND_CHANCE_FACTOR;
        secondChancePainDeducted = pain * SECOND_CHANCE_FACTOR;
        drawTime -= secondChanceTimeDeducted;
        pain -= secondChancePainDeducted;

        secondChanceWindow.Hide();
        secondChanceGranted = false;
        secondChanceUsed = true;
        secondChanceShowing = false;
        marker.show();
    }

    public void OnSecondChanceNoClicked()
    {
        secondChanceUsed = true;
        secondChanceShowing = false;
        secondChanceDeclined = true;
        secondChanceWindow.Hide();
        PlayClickSound();
    }

    /// <summary>The end button: asks first, warning when the tattoo would be lost.</summary>
    public void onCheckClicked()
    {
        SetPaused(true);
        var message = GameText.Translate("end_confirmation_msg");
        if (GetMatching() < minMatching)
        {
            message = GameText.Translate("end_lose_warning") + " " + message;
        }

        endWindow.Show(message, GameText.Translate("end_confirmation_title"));
        marker.hide(false);
        PlayClickSound();
    }

    public void OnEndYesClicked()
    {
        FinishTattoo();
        PlayClickSound();
    }

    public void OnEndNoClicked()
    {
        SetPaused(false);
        marker.show();
        endWindow.Hide();
        PlayClickSound();
    }

    /// <summary>The reward of a won attempt, in single precision and in this order, each truncation toward zero.</summary>
    internal static (int prize, int timeBonus) ComputeReward(float matching, float rewardMult, float difficultyMult,
        float drawTime, float drawTimeAll)
    {
        var r = rewardMult * difficultyMult;
        var prize = (int)(matching * (r * BaseReward));
        var timeBonus = (int)(r * TIME_BONUS_SHARE * BaseReward * Math.Clamp(1 - drawTime / drawTimeAll, 0f, 1f));
        return (prize, timeBonus);
    }

    public void FinishTattoo()
    {
        finished = true;
        var m = GetMatching();
        int prize, timeBonus, k, total;
        // The best matching, the multiplier, the counters and the coins of one tattoo reach the disk as one.
        using (UsageManager.Group())
        {
            UsageManager.UpdateTattooBestMatching(tattoo.name, m);

            if (m >= minMatching)
            {
                (prize, timeBonus) = ComputeReward(m, Game.tattooManager.GetRewardMult(tattoo),
                    DifficultyDialog.GetDifficultyRewardMult(UsageManager.Difficulty), drawTime, drawTimeAll);
                k = UsageManager.NextTattooPointsMult;
                UsageManager.NextTattooPointsMult = 1;
                completed = true;
                UsageManager.TattoosCompletedInRow += 1;
                UsageManager.TattoosFailedInRow = 0;
            }
            else
            {
                UsageManager.TattoosCompletedInRow = 0;
                UsageManager.TattoosFailedInRow += 1;
                prize = timeBonus = 0;
                k = 1;
            }

            // A pushed multiplier can be any positive int: saturate rather than wrap the balance negative.
            total = CoinMath.Multiply(CoinMath.Add(prize, timeBonus), k);
            UsageManager.Money = CoinMath.Add(UsageManager.Money, total);
        }
        creamAnimator.GameObject.SetActive(false);
        Game.gameServicesManager.SubmitScore(total);
        Engine.Audio.SoundPlayer.Instance.StopAll();

        var record = new ClientEndData(completed, prize, timeBonus, total, m >= minMatching, tattoo,
            tattooDraw.getTexture(), m, pain, drawTime, maxPain, tattooDraw.OutsideDrawed > 0, wall, drawBg.Sprite);
        record.playData = BuildReport(m);
        Game.LoadClientEndScene(record);
    }

    OrderedDictionary<string, object> BuildReport(float matching)
    {
        return new OrderedDictionary<string, object>
        {
            { "tattooName", tattoo.name },
            { "cityId", tattoo.cityId },
            { "matching", matching },
            { "minMatching", minMatching },
            { "drawTime", drawTime },
            { "drawTimeAll", drawTimeAll },
            { "pain", pain },
            { "painSpeed", painSpeed },
            { "painSpeedRedrawMult", painSpeedRedrawMult },
            { "painSpeedOutsideMult", painSpeedOutsideMult },
            { "secondChanceTimeDeducted", secondChanceTimeDeducted },
            { "secondChancePainDeducted", secondChancePainDeducted },
            { "creamPainDeducted", creamPainDeducted },
            { "device", Application.DeviceModel },
            { "userId", PlatformServices.Current?.Analytics.UserId ?? "" },
            { "appVersion", Application.Version },
            { "appName", Application.ProductName },
            { "wallId", wall.id },
        };
    }
}
