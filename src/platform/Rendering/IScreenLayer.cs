namespace DressUp.Platform.Rendering;

/// <summary>Something drawn in screen space over the world (widget canvases), in layer order.</summary>
public interface IScreenLayer
{
    int LayerOrder { get; }

    void Draw(DrawList list);
}
