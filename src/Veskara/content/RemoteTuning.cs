namespace Veskara.Content;

/// <summary>
/// The sane range of every kind of remote tuning number. A remote value outside its range is a broken entry, not a
/// retune: it counts as no value, so the compiled value applies. One place for every rule that reads remote numbers.
/// </summary>
public static class RemoteTuning
{
    /// <summary>Longest drawing time, and largest time bonus, in seconds: a tattoo is a matter of minutes.</summary>
    public const float MAX_SECONDS = 600f;

    /// <summary>Largest multiplier; the built-in cities reach 21 for rewards, so this leaves room for retuning.</summary>
    public const float MAX_MULTIPLIER = 100f;

    /// <summary>Largest pain reduction in percentage points: more would turn pain into healing.</summary>
    public const int MAX_PAIN_REDUCTION = 100;

    /// <summary>A drawing time: more than 0 seconds and at most <see cref="MAX_SECONDS"/>.</summary>
    public static float? Duration(float? seconds) => seconds is > 0f and <= MAX_SECONDS ? seconds : null;

    /// <summary>A pain or reward multiplier: more than 0 (0 or less would pay nothing or reverse pain) and at most <see cref="MAX_MULTIPLIER"/>.</summary>
    public static float? Multiplier(float? factor) => factor is > 0f and <= MAX_MULTIPLIER ? factor : null;

    /// <summary>A matching fraction needed to win: from 0 to 1.</summary>
    public static float? Threshold(float? fraction) => fraction is >= 0f and <= 1f ? fraction : null;

    /// <summary>A price in coins: a negative one is no gift, buying would pay the player.</summary>
    public static int? Cost(int? coins) => coins is >= 0 ? coins : null;

    /// <summary>Seconds a tool adds to the drawing time: from 0 to <see cref="MAX_SECONDS"/>.</summary>
    public static int? TimeBonus(int? seconds) => seconds is >= 0 and <= (int)MAX_SECONDS ? seconds : null;

    /// <summary>Percentage points a tool takes off the pain speed: from 0 to <see cref="MAX_PAIN_REDUCTION"/>.</summary>
    public static int? PainReduction(int? points) => points is >= 0 and <= MAX_PAIN_REDUCTION ? points : null;
}
