/*
 * Checks how the play table is turned into verdicts on levels: whether a level is proven, how
 * tenth levels compare with their neighbours, and how win rates change from band to band. Each
 * test writes a small tab-separated table to a temporary file, reads it back through Stats or
 * ReportTable, and asserts on the parsed rows or on figures computed from them. The last test also
 * sends entries through ReportTable.Write, which holds the writer and both readers to one format.
 */
using Kelmor.LevelGen;
using Kelmor.PlayTest;

namespace Kelmor.Tests.Levels;

/// <summary>The play table as LevelGen reads it: proofs, the tenth levels beside their neighbours, cliffs between
/// bands and stars proven by any play, on a small table written for the purpose.</summary>
public sealed class PlayStatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own file and
    /// none reads another's table.
    /// </summary>
    readonly string file = Path.Combine(Path.GetTempPath(), $"kelmor-stats-{Guid.NewGuid():N}.tsv");

    public void Dispose() => File.Delete(file);

    /// <summary>
    /// The header has 19 columns: level, map, four models of four columns each, and full_marks.
    /// Spaces in a row become tabs, so a row needs exactly 19 words and no value may hold a space.
    /// Four dashes mark a model that did not play the level.
    /// </summary>
    Stats.Table Write(params string[] rows)
    {
        File.WriteAllText(file, "level\tmap\tcasual\tcasual_turns\tcasual_stars\tcasual_score\tperfect\tperfect_turns\tperfect_stars\tperfect_score\t"
            + "proof1\tproof1_turns\tproof1_stars\tproof1_score\tproof2\tproof2_turns\tproof2_stars\tproof2_score\tfull_marks\n"
            + string.Concat(rows.Select(r => r.Replace(' ', '\t') + "\n")));
        return Stats.Read(file);
    }

    [Fact]
    public void A_level_is_proven_only_when_every_proving_sequence_and_perfect_aim_won_it()
    {
        var t = Write(
            "19 h won 5 2 1 won 4 3 9 won 5 2 1 won 6 2 1 9",
            "29 h won 5 2 1 won 4 3 9 lost 5 2 1 won 6 2 1 9",
            "39 h won 5 2 1 lost 4 0 9 won 5 2 1 won 6 2 1 9",
            "49 h won 5 2 1 won 4 2 9 won 5 3 1 - - - - 9");
        Assert.Equal(new[] { "casual", "perfect", "proof1", "proof2" }, t.Models);
        // Level 29 lost proof1 and level 39 lost with perfect aim, so both are false. Level 49
        // lost nothing, but proof2 was not played, which gives null rather than false.
        Assert.Equal(new bool?[] { true, false, false, null }, t.Rows.Select(r => Stats.Proven(t, r)).ToArray());
        // Three stars count from any won play, and only from a won one.
        Assert.Equal(new[] { true, true, false, true }, t.Rows.Select(Stats.ThreeStarsProven).ToArray());
    }

    [Fact]
    public void A_level_eased_after_a_proof_lost_it_is_proven_by_the_fresh_triple_alone_and_a_lost_proof_is_not_undone()
    {
        File.WriteAllText(file, "level\tmap\tperfect\tperfect_turns\tperfect_stars\tperfect_score\tproof1\tproof1_turns\tproof1_stars\tproof1_score\t"
            + "reproof1\treproof1_turns\treproof1_stars\treproof1_score\tfull_marks\n"
            + string.Concat(new[]
            {
                "19 h won 4 3 9 - - - - won 5 2 1 9",
                "29 h won 4 3 9 - - - - lost 5 2 1 9",
                "39 h won 4 3 9 won 5 2 1 - - - - 9",
                "49 h won 4 3 9 lost 5 2 1 won 5 2 1 9",
                "59 h lost 4 3 9 - - - - won 5 2 1 9",
                "69 h won 4 3 9 - - - - - - - - 9",
            }.Select(r => r.Replace(' ', '\t') + "\n")));
        var t = Stats.Read(file);
        Assert.Equal(new[] { "proof1" }, t.ProofModels);
        Assert.Equal(new[] { "reproof1" }, t.FreshProofModels);
        // A won reproof1 is enough where proof1 was not played (19), and a lost one is not (29).
        // Level 49 stays false because its lost proof1 outweighs the won reproof1, level 59 fails
        // on perfect aim alone, and level 69 has neither proof, so it is null.
        Assert.Equal(new bool?[] { true, false, true, false, false, null }, t.Rows.Select(r => Stats.Proven(t, r)).ToArray());
    }

    [Fact]
    public void The_tenth_levels_are_judged_against_the_levels_on_either_side()
    {
        var t = Write(
            "9 h lost 1 0 0 - - - - - - - - - - - - 9",
            "10 h lost 1 0 0 - - - - - - - - - - - - 9",
            "11 h won 1 1 9 - - - - - - - - - - - - 9",
            "19 h won 1 1 9 - - - - - - - - - - - - 9",
            "20 h won 1 1 9 - - - - - - - - - - - - 9",
            "21 h won 1 1 9 - - - - - - - - - - - - 9",
            "25 h lost 1 0 0 - - - - - - - - - - - - 9");
        var (tenth, near) = Stats.Boss(t.Rows, "casual");
        // Level 10 is lost and level 20 won: 1 of 2.
        Assert.Equal(50, tenth);
        Assert.Equal(75, near); // 9, 11, 19 and 21; 25 is no neighbour
        // No row has a perfect play, and NaN keeps "not played" apart from a win rate of 0.
        Assert.True(double.IsNaN(Stats.WinPct(t.Rows, "perfect")));
    }

    [Fact]
    public void A_cliff_is_the_largest_step_between_neighbouring_bands_of_500()
    {
        var t = Write(
            "100 h won 1 1 9 - - - - - - - - - - - - 9",
            "600 h won 1 1 9 - - - - - - - - - - - - 9",
            "700 h lost 1 1 9 - - - - - - - - - - - - 9",
            "1200 h lost 1 1 9 - - - - - - - - - - - - 9");
        var (bands, step) = Stats.Curve500(t.Rows, "casual");
        // Level 100 is alone in the first band, 600 and 700 share the second with one win of two,
        // and 1200 is alone in the third. Both falls are 50 points, and the step comes back as a
        // positive number.
        Assert.Equal(new double[] { 100, 50, 0 }, bands);
        Assert.Equal(50, step);
        Assert.True(step > Stats.Cliff);
    }

    [Fact]
    public void The_play_table_keeps_every_models_results_and_still_reads_a_table_of_two_bots()
    {
        var table = new SortedDictionary<int, ReportTable.Entry>();
        var e = new ReportTable.Entry { Level = 7, Hash = "abc" };
        // The third to fifth fields of a RESULT line are the result, turns and stars, and the
        // seventh is the full marks, 800 here.
        e.Plays["careful"] = new Row("RESULT\t7\twon\t5\t3\t900\t800\t9\t0\t10\t1.0");
        e.Plays["proof9002"] = new Row("RESULT\t7\tlost\t4\t1\t100\t800\t9\t0\t10\t1.0");
        table[7] = e;
        ReportTable.Write(file, table);
        var back = ReportTable.Read(file)[7];
        Assert.Equal("won", back.Careful?.Result);
        Assert.Equal(3, back.Careful?.Stars);
        Assert.Equal("lost", back.Of("proof9002")?.Result);
        Assert.Null(back.Casual);
        Assert.Equal("800", back.FullMarks);
        var stats = Stats.Read(file);
        Assert.Contains("proof9002", stats.ProofModels);
        Assert.Equal(4, stats.Rows[0].Played("proof9002").Turns);

        // This replaces the first table. The single full_marks column, 270, must come back as the
        // MaxScore of a model's play.
        File.WriteAllText(file, "level\tmap\tcareful\tcareful_turns\tcareful_stars\tcareful_score\tcasual\tcasual_turns\tcasual_stars\tcasual_score\tfull_marks\n"
            + "3\tdef\twon\t2\t3\t460\tlost\t5\t2\t250\t270\n");
        var old = ReportTable.Read(file)[3];
        Assert.Equal("won", old.Careful?.Result);
        Assert.Equal("lost", old.Casual?.Result);
        Assert.Equal(270, old.Casual?.MaxScore);
    }
}
