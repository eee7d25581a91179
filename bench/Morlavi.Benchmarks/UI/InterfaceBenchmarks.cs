using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Benchmarks.UI;

/// <summary>
/// The level grid's worst case: 400 labelled buttons in a grid inside a scroll view. Building it
/// must stay under 10 ms; a frame over it (layout, event routing, the culled draw list the drawer
/// consumes) under 200 µs with nothing allocated. Still frames measure the cached path; scrolled
/// frames (the wheel back and forth) the relayout of the whole content after a move.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = NewHost();
        BuildGrid(_host.Runtime);
        _host.Step(3);
    }

    [Benchmark(Description = "Build a grid of 400 labelled buttons in a scroll view")]
    public int Build()
    {
        var host = NewHost();
        BuildGrid(host.Runtime);
        host.Runtime.Interface.UpdateLayout();
        return host.Runtime.World.Objects.Count;
    }

    [Benchmark(Description = "Frame over the 400-button grid, still")]
    public int StillFrame()
    {
        _host.Runtime.Step(1f / 60f);
        return _host.Runtime.Interface.DrawList.Count;
    }

    [Benchmark(Description = "Frame over the 400-button grid, scrolled by the wheel")]
    public int ScrolledFrame()
    {
        _host.Runtime.Input.MovePointer(new Vector2(540, 960));
        _host.Runtime.Input.AddWheel((_frame++ & 1) == 0 ? 1 : -1);
        _host.Runtime.Step(1f / 60f);
        return _host.Runtime.Interface.DrawList.Count;
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Runtime.Screen.Width = 1080;
        host.Runtime.Screen.Height = 1920;
        return host;
    }

    private static void BuildGrid(Runtime runtime)
    {
        var canvas = Ui.Canvas(runtime.World, "Canvas");
        var scroll = Ui.ScrollView((RectTransform)canvas.Transform, "Levels");
        ((RectTransform)scroll.Transform).Stretch(40, 200, 40, 300);
        var view = scroll.GetComponent<ScrollView>()!;
        view.Content!.SceneObject.AddComponent(new GridLayout { CellSize = new Vector2(180), Spacing = new Vector2(20), ColumnCount = 5 });
        for (var i = 1; i <= 400; i++) Ui.Button(view.Content, i.ToString(), 60f);
        view.VerticalNormalizedPosition = 0.5f;
    }
}
