using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// The UI layer of a scene as the host sees it: it takes the frame's input first and draws on top
/// of the map. Whatever pointer input it does not take it hands to <see cref="map"/>.
/// </summary>
public interface IScreenLayer
{
    /// <summary>Where pointer input the UI does not take goes (map taps, pans, zooms). May be null.</summary>
    IMapInputSink? map { get; set; }
    /// <summary>True while the pointer is over a widget or the blocker (the map must not react).</summary>
    bool pointerOverUi { get; }
    /// <summary>Lays out against the window, routes input, steps shown widgets. Real time: UI works while paused.</summary>
    void Update(InputState input, float unscaledDt, int windowWidth, int windowHeight);
    void Draw(IRenderBackend render);
}

/// <summary>Pointer input that reached the map, already told apart into taps, drags and zooms.</summary>
public interface IMapInputSink
{
    /// <summary>A press and release that moved no more than the tap slop.</summary>
    void OnMapTap(Vector2 screenPosition);
    /// <summary>A drag step in window pixels; <paramref name="phase"/> Began on the first step past the slop, Ended on release.</summary>
    void OnMapDrag(Vector2 screenDelta, TouchPhase phase);
    /// <summary>Zoom by <paramref name="factor"/> (above 1 zooms in) about a window point: wheel notches or a pinch.</summary>
    void OnMapZoom(float factor, Vector2 screenPivot);
}
