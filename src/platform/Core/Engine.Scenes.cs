using DressUp.Platform.Content;

namespace DressUp.Platform.Core;

public sealed partial class Engine
{
    private (string Name, List<SceneObject> Roots)? _readAhead;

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

    /// <summary>
    /// Reads a scene's file into dormant objects now, so that a later <see cref="LoadSceneNow"/> of
    /// the same name only has to bring them alive. For start-up, where it runs on another thread
    /// while the window opens: nothing comes alive and nothing is drawn here. A scene that cannot
    /// be read is left for <see cref="LoadSceneNow"/> to report.
    /// </summary>
    public void ReadSceneAhead(string name) => ReadSceneAhead(name, null);

    /// <summary>
    /// As <see cref="ReadSceneAhead(string)"/>, with the file's bytes read and parsed ahead too
    /// (<see cref="SceneFileParse.ReadAhead"/>); the parse is used only when it is of the file the
    /// name resolves to here, and is disposed either way.
    /// </summary>
    public void ReadSceneAhead(string name, SceneFileParse? parsed)
    {
        using (parsed)
        {
            string? path = Content.Resolve("scenes/" + name + ".json", out _);
            if (path is null || !File.Exists(path))
            {
                return;
            }
            List<SceneObject> roots = parsed is not null && parsed.FullPath == path
                ? SceneFileLoader.Load(this, parsed, $"scenes/{name}.json", asTemplate: false)
                : SceneFileLoader.Load(this, path, $"scenes/{name}.json", asTemplate: false);
            _readAhead = (name, roots);
        }
    }

    /// <summary>Replaces the active scene now. Returns false (logged) when the scene file is missing.</summary>
    public bool LoadSceneNow(string name)
    {
        // A read-ahead is used once, and only by a load of the same name.
        (string Name, List<SceneObject> Roots)? ahead = _readAhead;
        _readAhead = null;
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
        List<SceneObject> roots;
        if (ahead is { } a && a.Name == name)
        {
            roots = a.Roots;
        }
        else
        {
            if (ahead is { } unused)
            {
                foreach (SceneObject root in unused.Roots)
                {
                    Lifecycle.DestroyObjectNow(root);
                }
            }
            roots = SceneFileLoader.Load(this, path, $"scenes/{name}.json", asTemplate: false);
        }
        // The objects may have been read before the window had its size: they wake with the real one.
        Screen.Refresh();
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
