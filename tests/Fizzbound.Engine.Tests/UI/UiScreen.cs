using System.Runtime.CompilerServices;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;

namespace Fizzbound.Engine.Tests.UI;

/// <summary>The "uitest" screen of every widget (a test fixture) on a headless 1280×720 host, first frame run.</summary>
public sealed class UiScreen : IDisposable
{
    public UiScreen()
    {
        var app = new AppServices(Path.Combine(Path.GetTempPath(), "fizzbound-ui-tests"), isDevelopmentBuild: false, seed: 1);
        app.Log.StartCapture();
        Context = new EngineContext(app, new AssetDatabase(AssetDatabase.FindContentRoot(), new TypeRegistry(typeof(UiScreen).Assembly), [Fixtures]));
        Host = new HeadlessHost(Context);
        Host.LoadScene("uitest").RethrowExceptions = true;
        Host.Step();
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public T Widget<T>(string path) where T : class =>
        Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}'");

    /// <summary>The drawn rectangle of an image as the window drawer would draw it, or null when it is not drawn.</summary>
    public ScreenRect? DrawnRect(Image image)
    {
        var items = new List<UiDrawItem>();
        Scene.UI.CollectDrawables(items);
        foreach (var item in items)
        {
            if (item.Graphic == image)
            {
                var (rect, _) = ImageGeometry.LinearFill(image, item.Rect);
                return rect.IsEmpty ? null : rect;
            }
        }
        return null;
    }

    /// <summary>The test-only content of this project.</summary>
    public static string Fixtures { get; } = Path.GetFullPath(Path.Combine(ThisFolder(), "..", "fixtures"));

    private static string ThisFolder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;

    public void Dispose() => Host.Dispose();
}

/// <summary>A control in the manner of a hold-to-act button: counts its events and the frames it acts while pressed.</summary>
public sealed class HoldRecorder : Component, IPointerDownHandler, IPointerUpHandler, IUpdateSelectedHandler
{
    public bool IsPressed { get; private set; }

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public int Updates { get; private set; }

    public int ActedFrames { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Downs++;
        IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Ups++;
        IsPressed = false;
    }

    public void OnUpdateSelected(PointerEventData eventData)
    {
        Updates++;
        if (IsPressed)
        {
            ActedFrames++;
        }
    }
}
