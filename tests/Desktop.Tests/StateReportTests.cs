using System.Numerics;
using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine;

namespace DepthZero.Desktop.Tests;

public sealed class StateReportTests
{
    private sealed class Broken : Component
    {
        public float Ratio = float.NaN;
        public double Far = double.PositiveInfinity;
        public string? Missing = null;
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_spelled_out_so_the_report_stays_valid()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var o = host.Scene.Create("Lost");
        o.AddComponent<Broken>();
        o.Transform.Position = new Vector3(float.NaN, 1, 2);
        var report = JsonDocument.Parse(StateReport.ToJson(host)).RootElement;
        var lost = report.GetProperty("objects")[0];
        Assert.Equal("NaN", lost.GetProperty("position")[0].GetString());
        var fields = lost.GetProperty("components")[0];
        Assert.Equal("NaN", fields.GetProperty("Ratio").GetString());
        Assert.Equal("Infinity", fields.GetProperty("Far").GetString());
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("Missing").ValueKind);
    }
}
