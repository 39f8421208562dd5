using System.Numerics;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

/// <summary>
/// The real dress-up scene on the headless backend, with the stand-in ads network on a manual
/// scheduler. Class-level game state is reset first; the data folder can be shared between rigs
/// to play a later start of the app on the same device.
/// </summary>
public sealed class DressUpRig : IDisposable
{
    public DressUpRig(string scene = "GameDressUp", RuntimePlatform platform = RuntimePlatform.Other, string? dataFolder = null, bool withAds = false, int width = 540, int height = 960, int adsWarmUpFrames = 2, string? sceneJson = null, bool withBanner = false, Func<DateTime>? localNow = null, string language = "en", DressUp.Platform.Backend.IFontMetrics? fonts = null, DressUp.Platform.Pictures.IPictureRasterizer? pictures = null, string? contentRoot = null, bool watch = false)
    {
        CarefulAdmobIniter.ResetForTests();
        GameVersion.RELEASE = true;
        InterstitialAds.ResetForTests();
        BannerAds.ResetForTests();
        CarefulRewardAdmobAds.ResetForTests();
        AdmobTestPanel.ResetForTests();
        AdsNetwork.ResetInstance();
        MyAudioSettings.ResetForTests();
        World = new TestWorld(width, height, platform: platform, dataFolder: dataFolder, localNow: localNow, language: language, fonts: fonts, pictures: pictures, contentRoot: contentRoot, watch: watch);
        Scheduler = new ManualAdsScheduler(() => World.Engine.Clock.TimeAsDouble);
        Network = AdsNetwork.Install(World.Engine, new AdsNetworkSettings { InitDelaySeconds = 0.1, LoadLatencySeconds = 0.2 }, Scheduler);
        if (withAds)
        {
            // What the start scene does: the initialiser and the interstitial controller, kept across scenes.
            World.Engine.LoadSceneText("""{ "objects": [ { "name": "Ads", "components": [ { "type": "CarefulAdmobIniter" }, { "type": "InterstitialAds" } ] } ] }""");
            Step(adsWarmUpFrames);
        }
        else if (withBanner)
        {
            // The initialiser and the banner controller, as the loading scene has them: a phone's banner holds the bottom band.
            World.Engine.LoadSceneText("""{ "objects": [ { "name": "Ads", "components": [ { "type": "CarefulAdmobIniter" }, { "type": "BannerAds" } ] } ] }""");
            for (int i = 0; i < 600 && World.Engine.Screen.ReservedBottom == 0; i++)
            {
                Step();
            }
            Assert.True(World.Engine.Screen.ReservedBottom > 0, "the banner never took its place");
        }
        if (sceneJson is null)
        {
            Assert.True(World.Engine.LoadSceneNow(scene));
        }
        else
        {
            World.Engine.LoadSceneText(sceneJson, scene + ".json");
        }
        Game = World.Engine.FindComponent<GameDressUp>() ?? throw new InvalidOperationException("no GameDressUp in " + scene);
    }

    public TestWorld World { get; }

    public Engine Engine => World.Engine;

    public ManualAdsScheduler Scheduler { get; }

    public AdsNetwork Network { get; }

    public GameDressUp Game { get; }

    public Doll? Doll => Game.doll;

    public OrthoCamera Camera => Game.GetComponent<OrthoCamera>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            Scheduler.RunDue();
        }
    }

    /// <summary>The real scene file's text, for tests that change one thing in it.</summary>
    public static string SceneText(string scene = "GameDressUp") =>
        File.ReadAllText(Path.Combine(RepoPaths.Content, "scenes", scene + ".json"));

    public SceneObject DollTemplate(string name) => Engine.Content.LoadTemplate("dolls/" + name) ?? throw new InvalidOperationException(name);

    public EquippableItem Item(string path) =>
        Engine.Content.LoadTemplate("items/" + path)?.GetComponent<EquippableItem>() ?? throw new InvalidOperationException(path);

    public int GroupIndex(string name) => Array.FindIndex(Game.itemGroups, g => g.Object.Name == "Group" + name);

    public void SelectGroup(string name) => Game.OnItemGroupBtnPressed(Game.btnItemGroups[GroupIndex(name)]!);

    /// <summary>Presses the item button of the item in the selected group.</summary>
    public void PressItem(EquippableItem item)
    {
        int i = Array.IndexOf(Game.itemsInSelectedGroup, item);
        Assert.True(i >= 0, item.Object.Name + " is not in the selected group");
        Game.OnItemBtnPressed(Game.btnItems[i]);
    }

    /// <summary>The seam beside the screen that the features around it hold.</summary>
    public Wardrobe Wardrobe => Game.GetComponent<Wardrobe>()!;

    /// <summary>The scene's component of a feature around the screen.</summary>
    public T Feature<T>() where T : Component => Engine.FindComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");

    /// <summary>A widget of the screen by its object's name, shown or not.</summary>
    public SceneObject Widget(string name) => Game.canvas!.FindDescendant(name) ?? throw new InvalidOperationException("no widget " + name);

    public UiButton Button(string name) => Widget(name).GetComponent<UiButton>() ?? throw new InvalidOperationException(name + " is no button");

    /// <summary>
    /// Presses a button as a player can: the frame before it runs first, the button must be shown, and a
    /// greyed-out one does nothing (false). Its bindings run as a click runs them.
    /// </summary>
    public bool Press(SceneObject button)
    {
        Step();
        UiButton b = button.GetComponent<UiButton>() ?? throw new InvalidOperationException(button.Name + " is no button");
        Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
        if (!b.Interactable)
        {
            return false;
        }
        b.Click();
        return true;
    }

    public bool Press(string name) => Press(Widget(name));

    public Sprite? Background(int buttonIndex) => Game.btnItems[buttonIndex].GetComponent<UiImage>()!.Sprite;

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreen(new Vector3(world, 0));

    /// <summary>A touch that begins (and ends a frame later) at the screen point of a world position.</summary>
    public void TouchWorld(Vector2 world)
    {
        Vector2 p = ScreenOf(world);
        World.Input.AddTouch(p, TouchPhase.Began);
        Step();
        World.Input.AddTouch(p, TouchPhase.Ended);
        Step();
    }

    public void Dispose() => World.Dispose();
}
