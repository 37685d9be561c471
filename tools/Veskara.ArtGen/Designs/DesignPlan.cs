using Veskara.Content;

namespace Veskara.ArtGen.Designs;

/// <summary>Everything that decides one design's picture, fixed before any drawing.</summary>
internal sealed record DesignPlan(TattooRow Row, Motif Motif, ulong Seed, float Detail, bool Silhouette)
{
    /// <summary>Seconds the player gets for the design; the two rows without a value take the city's 120 s.</summary>
    public float Seconds => Row.DrawDuration ?? 120f;

    /// <summary>
    /// Chooses a motif for every row: rows are visited in the order of their name hashes, and each takes the
    /// motif that is used least so far, favouring motifs that suit its inks (a sun for yellow, a leaf for green),
    /// so the set stays balanced and the choice depends only on the table.
    /// </summary>
    public static IReadOnlyList<DesignPlan> ForTable(IReadOnlyList<TattooRow> rows)
    {
        var motifs = Motifs.All;
        var uses = new int[motifs.Count];
        var plans = new DesignPlan?[rows.Count];
        var order = Enumerable.Range(0, rows.Count)
            .OrderBy(i => DesignRng.Hash(rows[i].Name), Comparer<ulong>.Default)
            .ThenBy(i => rows[i].Name, StringComparer.Ordinal)
            .ToArray();
        foreach (int i in order)
        {
            var row = rows[i];
            int best = 0;
            float bestScore = float.MaxValue;
            for (int m = 0; m < motifs.Count; m++)
            {
                if (row.Colors.Length >= 3 && !motifs[m].Rich) continue;
                float affinity = 0;
                foreach (var c in row.Colors)
                    if (Array.IndexOf(motifs[m].Affinity, c) >= 0) affinity += 1;
                float jitter = (DesignRng.Hash(row.Name, (ulong)m + 1) >> 40) / 16777216f;
                float score = uses[m] - 0.9f * MathF.Min(affinity, 2) + 1.5f * jitter;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = m;
                }
            }
            uses[best]++;
            ulong seed = DesignRng.Hash(row.Name, 0x7A77_00);
            float seconds = row.DrawDuration ?? 120f;
            float detail = Math.Clamp((seconds - 15f) / 85f, 0f, 1f);
            bool silhouette = row.Colors.Length == 1 && motifs[best].Silhouette && (seed & 3) == 0;
            plans[i] = new DesignPlan(row, motifs[best], seed, detail, silhouette);
        }
        return plans!;
    }
}
