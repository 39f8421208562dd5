namespace DressUp.Platform.Core;

/// <summary>A platform service that runs once per frame on the frame thread, before the components.</summary>
public interface IFrameHook
{
    void OnFrameStart(Engine engine);
}
