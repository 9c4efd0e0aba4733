using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// A busy screen of 2,000 rectangles (300 of them texts) in panels of buttons and labels: one layout of the whole
/// tree, and 100 hit-tests across it. The budget is under 1 ms each with nothing allocated once steady.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private Canvas _canvas = null!;
    private Vector2[] _points = [];

    [GlobalSetup]
    public void Setup()
    {
        _canvas = UiScreen.Build(rectangles: 2000, texts: 300);
        _canvas.Layout(1920, 1080);
        var random = new Random(3);
        _points = [.. Enumerable.Range(0, 100).Select(_ => new Vector2(random.Next(1920), random.Next(1080)))];
    }

    [Benchmark]
    public int Layout()
    {
        _canvas.Layout(1920, 1080);
        return _canvas.DrawList.Count;
    }

    [Benchmark]
    public int HitTest100()
    {
        int hits = 0;
        foreach (Vector2 p in _points)
        {
            if (_canvas.HitTest(p) is not null)
                hits++;
        }
        return hits;
    }
}

/// <summary>
/// Drawing the same screen in a window (run under xvfb-run -a without a display): layout and draw of 2,000 rectangles
/// with 300 texts per frame. The small window measures what the UI submits; the full-HD one adds the pixels, which a
/// software renderer (Xvfb's) fills far slower than a GPU.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmarks
{
    [Params(640, 1920)]
    public int Width { get; set; }

    private int Height => Width * 9 / 16;

    private Canvas _canvas = null!;
    private UiRenderer _renderer = null!;
    private UiAssets _assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "ui bench");
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException("No window: run this benchmark under xvfb-run -a.");
        RaylibApi.SetTargetFPS(0);
        _canvas = UiScreen.Build(rectangles: 2000, texts: 300);
        _assets = new UiAssets(new FolderUiAssetSource(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets")), "fonts/DejaVuSans.ttf");
        _renderer = new UiRenderer(_assets, message => throw new InvalidOperationException(message));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        RaylibApi.CloseWindow();
    }

    /// <summary>The frame without the UI: what the window itself costs here (clear and present).</summary>
    [Benchmark(Baseline = true)]
    public int EmptyFrame()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.EndDrawing();
        return 0;
    }

    [Benchmark]
    public int LayoutAndDraw()
    {
        RaylibApi.BeginDrawing();
        _canvas.Layout(Width, Height);
        _renderer.Draw(_canvas);
        RaylibApi.EndDrawing();
        return _renderer.Drawn;
    }
}

/// <summary>7,000 tweens running at once (scale, move and alpha of UI parts): one engine update per frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private TweenEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TweenEngine();
        Canvas canvas = UiScreen.Build(rectangles: 2400, texts: 0);
        var rects = new List<RectTransform>();
        canvas.Node.GetComponentsInChildren(rects);
        int made = 0;
        for (int i = 0; made < 7000; i++)
        {
            RectTransform rect = rects[i % rects.Count];
            Tween tween = (made % 3) switch
            {
                0 => _engine.DoScale(rect, 1.2f, 1f).SetLoops(-1, LoopType.Yoyo),
                1 => _engine.DoAnchorPosX(rect, rect.AnchoredX + 40f, 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo),
                _ => _engine.DoAnchorPosY(rect, rect.AnchoredY + 20f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart),
            };
            _ = tween;
            made++;
        }
        for (int i = 0; i < 10; i++)
            _engine.Update(1 / 60f, 1 / 60f);
    }

    [Benchmark]
    public int Update7000()
    {
        _engine.Update(1 / 60f, 1 / 60f);
        return _engine.LiveTweens;
    }
}

/// <summary>A screen made in code: panels of 10 parts each, every part a rectangle, some of them texts.</summary>
internal static class UiScreen
{
    public static Canvas Build(int rectangles, int texts)
    {
        var root = new SceneNode("Canvas");
        Canvas canvas = root.AddComponent(new Canvas());
        var random = new Random(11);
        int made = 0, textsMade = 0;
        SceneNode? panel = null;
        while (made < rectangles)
        {
            if (made % 10 == 0)
            {
                panel = new SceneNode("Panel" + made);
                panel.AddComponent(new RectTransform().Set(new Vector2(random.NextSingle(), random.NextSingle()) * 0.8f, Vector2.Zero, new Vector2(0f, 0f), Vector2.Zero, new Vector2(300, 200)));
                panel.GetComponent<RectTransform>()!.AnchorMax = panel.GetComponent<RectTransform>()!.AnchorMin;
                panel.AddComponent(new UiImage { Color = new Vector4(0.2f, 0.25f, 0.35f, 1f) });
                panel.SetParent(root, worldPositionStays: false);
                made++;
                continue;
            }
            var part = new SceneNode("Part" + made);
            part.AddComponent(new RectTransform().Set(new Vector2(0.1f, 0.1f), new Vector2(0.1f, 0.1f), new Vector2(0.5f, 0.5f), new Vector2(random.Next(250), random.Next(150)), new Vector2(60, 30)));
            if (textsMade < texts && made % 2 == 0)
            {
                part.AddComponent(new UiText { Text = "Label " + made, FontSize = 24f });
                textsMade++;
            }
            else
            {
                part.AddComponent(new UiImage { Color = new Vector4(0.3f, 0.7f, 0.3f, 1f), Roundness = 0.3f });
            }
            part.SetParent(panel, worldPositionStays: false);
            made++;
        }
        return canvas;
    }
}
