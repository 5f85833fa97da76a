using Sawtrail.Tools;

namespace Sawtrail.Tests.Autoplay;

public sealed class BalanceChartTests
{
    [Fact]
    public void The_chart_is_a_png_of_its_three_panels_and_a_bad_path_is_refused()
    {
        var levels = new[]
        {
            new LevelBalance(1, 4, 1f, 25f, 28f, 30f, 13f, 0.9f, 0, "1 1 1 H0 D0 I0"),
            new LevelBalance(2, 4, 0.75f, 40f, 52f, 60f, 20f, 0.5f, 0, "1 1 1 1 H0 D0 I0"),
            new LevelBalance(3, 4, 0f, 55f, 90f, 80f, 25f, 0f, 1, "2 1 1 1 H1 D0 I0"),
        };
        string dir = Path.Combine(Path.GetTempPath(), "sawtrail-chart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "balance.png");
            Assert.True(BalanceChart.Write(png, levels, designed: 2));
            var bytes = File.ReadAllBytes(png);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // Width and height from the header: three wide panels stacked.
            int Read(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            Assert.True(Read(20) >= Read(16) * 0.8, "three panels high");

            Assert.False(BalanceChart.Write(Path.Combine(dir, "missing", "balance.png"), levels, designed: 2));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
