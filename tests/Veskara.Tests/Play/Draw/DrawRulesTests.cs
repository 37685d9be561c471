using Veskara.Core;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

/// <summary>The scene's arithmetic: matching text, reward, satisfaction and the difficulty texts.</summary>
public class DrawRulesTests
{
    [Theory]
    [InlineData(0.05f, 0.8f, "  5/80%")]
    [InlineData(0.0999f, 0.8f, "  9/80%")]
    [InlineData(0.1f, 0.8f, "10/80%")]
    [InlineData(0f, 0.6f, "  0/60%")]
    [InlineData(1f, 0.75f, "100/75%")]
    [InlineData(0.5f, 0.625f, "50/62%")]
    public void MatchingTextPadsBelowTenAndRoundsTheMinimumToEven(float matching, float minimum, string text)
    {
        Assert.Equal(text, DrawManager.MatchingText(matching, minimum));
    }

    [Fact]
    public void RewardOfAWinIsPrizePlusTimeBonusTruncated()
    {
        // City multiplier 1, NORMAL, matching 0.85, 30 of 60 seconds drawn.
        var (prize, timeBonus) = DrawManager.ComputeReward(0.85f, 1f, DifficultyDialog.GetDifficultyRewardMult(Difficulty.NORMAL), 30f, 60f);
        Assert.Equal(459, prize);
        Assert.Equal(89, timeBonus);
        Assert.Equal(548, prize + timeBonus);
    }

    [Fact]
    public void AWinEndedByTimeHasNoTimeBonus()
    {
        var (prize, timeBonus) = DrawManager.ComputeReward(0.9f, 1.2f, 1f, 61f, 60f);
        Assert.Equal(648, prize);
        Assert.Equal(0, timeBonus);
    }

    // p = the share expected per rating at an even pace; here 4 s of a 40 s tattoo.
    const float P = 0.1f;

    [Theory]
    // Good progress, nothing outside: +1 for pace, +1 for a clean rating.
    [InlineData(0, 0.3f, 0f, 0.2f, 0f, 2)]
    // Slow progress: -1 below 0.35 p, -1 again below 0.15 p, +1 clean.
    [InlineData(0, 0.31f, 0f, 0.3f, 0f, -1)]
    // Above 0.7 correct the face does not fall below neutral for slowness.
    [InlineData(-2, 0.75f, 0f, 0.75f, 0f, 1)]
    // ... but paint outside still lowers it: od 0.06 costs two steps.
    [InlineData(0, 0.75f, 0.06f, 0.75f, 0f, -2)]
    // More than 15 % of the outside painted caps the face at 1, more than 30 % at 0.
    [InlineData(2, 0.9f, 0.16f, 0.5f, 0.16f, 1)]
    [InlineData(2, 0.9f, 0.31f, 0.5f, 0.31f, 0)]
    // Always within -2..2.
    [InlineData(-2, 0.1f, 0.2f, 0.1f, 0f, -2)]
    public void SatisfactionRatings(int before, float c, float o, float lastC, float lastO, int after)
    {
        Assert.Equal(after, DrawManager.RateSatisfaction(before, c, o, lastC, lastO, P));
    }

    [Theory]
    [InlineData(1.3f, "+30%")]
    [InlineData(0.8f, "- 20%")]
    [InlineData(1.15f, "+15%")]
    [InlineData(0.9f, "- 10%")]
    [InlineData(1.0f, "+0%")]
    public void PercentDeltas(float multiplier, string text)
    {
        Assert.Equal(text, DifficultyDialog.FormatPercentDelta(multiplier));
    }

    [Theory]
    [InlineData(Difficulty.EASY, 1.3f, 0.8f)]
    [InlineData(Difficulty.NORMAL, 1.15f, 0.9f)]
    [InlineData(Difficulty.HARD, 1.0f, 1.0f)]
    [InlineData((Difficulty)7, 1.0f, 1.0f)]
    public void DifficultyMultipliers(Difficulty difficulty, float time, float reward)
    {
        Assert.Equal(time, DifficultyDialog.GetDifficultyDrawTimeMult(difficulty));
        Assert.Equal(reward, DifficultyDialog.GetDifficultyRewardMult(difficulty));
    }
}
