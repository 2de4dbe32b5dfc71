/*
 * Drives the UI without a window: the constructor installs a headless backend of the chosen size
 * and injects a finger that the tests control. The static helpers build canvases and boxes in
 * reference units. Frame places the finger, begins the input frame and then steps the engine, in
 * that order, so a press and its release take two frames. The input state is static and is
 * therefore reset both before and after a test.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Engine.Tests.Ui;

/// <summary>A headless view of a given size with the render stage installed, and a finger the tests move.</summary>
public abstract class UiTestBase : EngineTest, IDisposable
{
    protected readonly InputState Finger = new();

    protected UiTestBase(int width = 540, int height = 960)
    {
        var backend = new NullBackend();
        backend.Open(new WindowOptions(width, height));
        Graphics.Install(backend);
        Input.Input.Reset();
        Input.Input.Injected = Finger;
    }

    protected static GameObject NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        RectTransform.Of(go).Fill();
        return go;
    }

    protected static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go).Place(anchor, size, position);
    }

    protected static Image Solid(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rt = Box(parent, name, new Vector2(0.5f, 0.5f), size, position);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Runs one frame with the finger at a reference-unit position (converted to view pixels).</summary>
    protected void Frame(Vector2 referencePos, bool held)
    {
        Finger.PointerPosition = referencePos * Canvas.Scale;
        Finger.PointerHeld = held;
        // The finger must already be set here; the state passed in is blank because the finger
        // arrives through Injected.
        Input.Input.BeginFrame(new InputState());
        Step();
    }

    protected void Tap(Vector2 referencePos)
    {
        Frame(referencePos, true);
        Frame(referencePos, false);
    }

    protected static Vector2 Centre => new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    /// <summary>
    /// Implemented on the interface so that disposal through IDisposable clears the injected finger
    /// before the inherited Dispose runs.
    /// </summary>
    void IDisposable.Dispose()
    {
        Input.Input.Reset();
        Dispose();
    }
}
