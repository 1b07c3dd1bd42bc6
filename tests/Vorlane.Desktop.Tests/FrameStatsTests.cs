namespace Vorlane.Desktop.Tests;

/// <summary>The figures a measured run writes, worked out without a window.</summary>
public sealed class FrameStatsTests
{
    [Fact]
    public void Each_part_of_a_run_gets_its_own_figures_in_the_order_the_parts_came()
    {
        var stats = new FrameStats(expectedFrames: 16);
        var path = Path.GetTempFileName();
        try
        {
            // Counted from the first frame on, as a flight that warmed up before asks.
            stats.Restart(-1);
            int frame = 0;
            void Frames(int count)
            {
                for (int i = 0; i < count; i++) stats.Add(frame++, 0, 0, 0, 0, 0);
            }
            Frames(2); // before any part
            stats.SetGroup("01-Kitchen");
            Frames(3);
            stats.SetGroup("00-Hall");
            Frames(2);
            stats.SetGroup(null);
            Frames(1);
            stats.SetGroup("01-Kitchen"); // the same part again counts on
            Frames(1);

            stats.Write(path, 1280, 720, "Very High");

            var parts = File.ReadAllLines(path).Where(l => l.StartsWith("group=", StringComparison.Ordinal))
                .Select(l => l["group=".Length..].Split(' ')).ToList();
            Assert.Equal(["01-Kitchen", "00-Hall"], parts.Select(p => p[0]));
            Assert.Equal(["4", "2"], parts.Select(p => p[3]));
            Assert.All(parts, p => Assert.True(double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) > 0));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
