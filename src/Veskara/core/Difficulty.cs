namespace Veskara.Core;

/// <summary>The player's difficulty setting (not a design's tier); stored as its integer value, HARD by default.</summary>
public enum Difficulty { EASY = 0, NORMAL = 1, HARD = 2 }
