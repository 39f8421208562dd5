using DressUp.Platform.Core;

namespace DressUp.Services;

/// <summary>Opens the named scene after the first frame of the scene it sits in.</summary>
public sealed class OpenSceneOnStart : Component
{
    public string sceneName = "";

    protected override void OnFirstFrame()
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            Engine.Log.Error($"OpenSceneOnStart on object {Object.Name}: sceneName is empty; staying in this scene");
            return;
        }
        Engine.LoadScene(sceneName);
    }
}
