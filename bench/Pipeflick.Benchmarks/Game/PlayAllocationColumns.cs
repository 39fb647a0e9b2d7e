/*
 * Supplies extra summary columns for the recorded play, each pairing a name and legend with a
 * function that turns the record into text. The benchmark saves its frames as CSV, and a column
 * loads that file when asked for its value, so the file is the only link between the two.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Game;

/// <summary>The bytes-per-frame figures of the play the benchmark recorded.</summary>
public sealed class PlayAllocationColumns : ManualConfig
{
    public PlayAllocationColumns()
    {
        // Every figure, the worst ones included, leaves out the first
        // PlayAllocationRecord.SettlingFrames frames. The 60 in the first name and legend is plain
        // text and has to be changed together with that constant.
        AddColumn(
            new FigureColumn("B/frame after 60", "mean bytes per frame after the first 60", r => r.MeanAfterSettling.ToString("0.0", CultureInfo.InvariantCulture)),
            new FigureColumn("Worst quiet frame [B]", "most bytes of a frame that started no routine, tween or sound, enabled no component, made or let go no rigid body and began or ended no contact between bodies", r => r.WorstQuietFrame.ToString(CultureInfo.InvariantCulture)),
            new FigureColumn("Frames starting something", "frames that started a routine, a tween or a sound, enabled a component, made or let go a rigid body, or began or ended a contact", r => r.EventFrames.ToString(CultureInfo.InvariantCulture)),
            new FigureColumn("Worst such frame [B]", "most bytes of such a frame", r => r.WorstEventFrame.ToString(CultureInfo.InvariantCulture)),
            new FigureColumn("Of them, contacts or sounds only", "frames starting something that began only contacts between bodies or sounds", r => r.ContactOrSoundFrames.ToString(CultureInfo.InvariantCulture)),
            new FigureColumn("Worst of those [B]", "most bytes of a frame that began only contacts or sounds", r => r.WorstContactOrSoundFrame.ToString(CultureInfo.InvariantCulture)));
    }

    private sealed class FigureColumn(string name, string legend, Func<PlayAllocationRecord, string> figure)
        : CustomColumn(nameof(PlayAllocationColumns) + name, name, legend)
    {
        /// <summary>
        /// The pattern also rejects null, so a missing file, a different header or a record without
        /// frames shows "-". The benchmark case is ignored: every row gets the same figure.
        /// </summary>
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            PlayAllocationRecord.Load() is { Count: > 0 } record ? figure(record) : "-";
    }
}
