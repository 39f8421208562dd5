using DressUp.Platform.Content;

namespace DressUp.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Loads the named scene at the end of this frame, replacing the active one (kept objects stay).</summary>
    public void LoadScene(string name) => _pendingScene = name;

    private void ApplyPendingScene()
    {
        if (_pendingScene is string name)
        {
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>Replaces the active scene now. Returns false (logged) when the scene file is missing.</summary>
    public bool LoadSceneNow(string name)
    {
        // Scene names come from content too: the same rules as any other content path.
        string? path = Content.Resolve("scenes/" + name + ".json", out string? problem);
        if (path is null)
        {
            Log.Error($"LoadScene: scene '{name}' cannot be loaded: {problem}");
            return false;
        }
        if (!File.Exists(path))
        {
            Log.Error($"LoadScene: scene '{name}' not found (looked for {path})");
            return false;
        }
        foreach (SceneObject root in ActiveScene.Roots.ToArray())
        {
            Lifecycle.DestroyObjectNow(root);
        }
        var scene = new Scene(this, name);
        _scenes[0] = scene;
        ActiveScene = scene;
        List<SceneObject> roots = SceneFileLoader.Load(this, path, $"scenes/{name}.json", asTemplate: false);
        AddRootsThenWake(scene, roots);
        Log.Info($"Scene '{name}' loaded");
        return true;
    }

    /// <summary>Loads a scene from text into the active scene (tests and tools).</summary>
    public List<SceneObject> LoadSceneText(string json, string displayName = "inline.json")
    {
        List<SceneObject> roots = SceneFileLoader.LoadText(this, json, displayName, asTemplate: false);
        AddRootsThenWake(ActiveScene, roots);
        return roots;
    }

    /// <summary>Every root joins the scene before any comes alive, so creation callbacks can find them all.</summary>
    private void AddRootsThenWake(Scene scene, List<SceneObject> roots)
    {
        foreach (SceneObject root in roots)
        {
            scene.AddRootInternal(root);
            root.SetSceneRecursive(scene);
        }
        foreach (SceneObject root in roots)
        {
            Lifecycle.OnLiveChanged(root, wasLive: false);
        }
    }
}
