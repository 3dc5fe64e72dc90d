/*
 * Sets up the opening scene: camera, level bookkeeping, a canvas with two overlapping logos and a
 * hidden loading text, and the pause screen. Logo makes each logo's transparent root, and TitleArt
 * and StudioArt fill the roots with discs, boxes and labels. Build then hands the logos to a
 * SplashController in playing order. The loading text must exist before the logos, and the logos
 * before the controller's list is filled, because each step stores references to the one before.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Build index 0: the level bookkeeping and two fading logos, then the loading indicator.</summary>
public static class SplashScene
{
    /// <summary>
    /// This and HoldSeconds are given to both logos, so a change to either alters the timing of
    /// both.
    /// </summary>
    public const float FadeSeconds = 0.8f;
    public const float HoldSeconds = 1.4f;
    public const float PauseBeforeLoad = 0.4f;

    public static void Build(Runtime rt)
    {
        var cam = Pastrel.Game.Build.Obj("Main Camera");
        cam.tag = Tags.MainCamera;
        cam.AddComponent<Camera>().backgroundColor = Color.Hex(0xFFF4DE);
        cam.transform.position = new Vector3(0, 10, -10);
        // The position has to be set first, because the direction is worked out from it: from (0,
        // 10, -10) the camera looks down at the origin at 45 degrees.
        cam.transform.LookAt(Vector3.Zero);

        var manager = Pastrel.Game.Build.Obj("LevelManagement");
        var levels = manager.AddComponent<LevelManagement>();
        levels.numberTotalLevels = GameScenes.LevelCount;
        levels.numberLevelMin = 1;
        // One above the level count, while the minimum is 1: with 10 levels the three values are
        // 10, 1 and 11.
        levels.numberLevelMax = GameScenes.LevelCount + 1;

        var canvasGo = Pastrel.Game.Build.Obj("SplashCanvas");
        canvasGo.AddComponent<Canvas>();
        var bg = Pastrel.Game.Build.Obj("Background", canvasGo.transform);
        bg.AddComponent<UiRect>().Stretch();
        // The same colour as the camera's background, so no edge shows between the two.
        bg.AddComponent<UiImage>().color = Color.Hex(0xFFF4DE);
        bg.GetComponent<UiImage>()!.shape = UiShape.Rectangle;

        var loading = Pastrel.Game.Build.Obj("Loading", canvasGo.transform);
        loading.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -60, 400, 50);
        var loadingText = loading.AddComponent<UiText>();
        loadingText.text = "Loading…";
        loadingText.color = Palette.Ink;
        loadingText.outline = false;
        // Starts hidden; each logo receives a reference to it and can bring it up later.
        loading.SetActive(false);

        // Both logos fill the canvas and lie over each other, so they rely on starting
        // transparent.
        var title = Logo(canvasGo.transform, "TitleLogo", loading);
        TitleArt(title.transform);
        var studio = Logo(canvasGo.transform, "StudioLogo", loading);
        StudioArt(studio.transform);

        PauseScreen.Build();
        var splash = manager.AddComponent<SplashController>();
        // The order of adding is the order of the list: the title first, then the studio.
        splash.splashLogos.Add(title.GetComponent<SplashLogo>()!);
        splash.splashLogos.Add(studio.GetComponent<SplashLogo>()!);
        splash.secondsAfterLogosToLoad = PauseBeforeLoad;
    }

    private static GameObject Logo(Transform canvas, string name, GameObject loading)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Stretch();
        var group = go.AddComponent<CanvasGroup>();
        // The group's alpha covers the art added under this root later, so the whole logo fades as
        // one and the pieces need no fading of their own.
        group.alpha = 0f;
        var logo = go.AddComponent<SplashLogo>();
        // Despite its name, this field takes the CanvasGroup that fades, not the scene's Canvas.
        logo.canvas = group;
        logo.fadeDuration = FadeSeconds;
        logo.duration = HoldSeconds;
        logo.loading = loading;
        return go;
    }

    private static void TitleArt(Transform logo)
    {
        // a sunny disc behind a cow's head, then the title
        Disc(logo, "Sun", new Vector2(0, -110), 230, Palette.Gold);
        // The discs are layered in order of creation: the ears come before the head so that it
        // covers their inner edges, and the eyes and muzzle come after it.
        Disc(logo, "EarL", new Vector2(-78, -158), 54, Palette.Ink);
        Disc(logo, "EarR", new Vector2(78, -158), 54, Palette.Ink);
        Disc(logo, "CowHead", new Vector2(0, -110), 150, Color.White);
        Disc(logo, "SpotA", new Vector2(-40, -142), 44, Palette.Ink);
        Disc(logo, "EyeL", new Vector2(-28, -112), 16, Palette.Ink);
        Disc(logo, "EyeR", new Vector2(28, -112), 16, Palette.Ink);
        Disc(logo, "Muzzle", new Vector2(0, -66), 80, Color.Hex(0xF4A7B9));
        Disc(logo, "NostrilL", new Vector2(-14, -64), 12, Color.Hex(0xC0647A));
        Disc(logo, "NostrilR", new Vector2(14, -64), 12, Color.Hex(0xC0647A));
        Label(logo, "Title", "Pastrel Farm", new Vector2(0, 60), 86, Palette.BarnRed);
        Label(logo, "Tagline", "rope them, merge them, farm them", new Vector2(0, 130), 30, Palette.Ink);
    }

    private static void StudioArt(Transform logo)
    {
        var barn = Pastrel.Game.Build.Obj("Mark", logo);
        barn.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, -70, 170, 130);
        barn.AddComponent<UiImage>().color = Palette.BarnRed;
        var door = Pastrel.Game.Build.Obj("MarkDoor", barn.transform);
        // Anchored to the barn's bottom edge, so the door stands on its floor and moves with it.
        door.AddComponent<UiRect>().Anchor(0.5f, 1f, 0, 0, 60, 70);
        door.AddComponent<UiImage>().color = Palette.Trim;
        Label(logo, "Studio", "Pastrel Studio", new Vector2(0, 50), 60, Palette.Ink);
        Label(logo, "Presents", "presents", new Vector2(0, 105), 28, Palette.Ink);
    }

    private static void Disc(Transform parent, string name, Vector2 at, float size, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, at.X, at.Y, size, size);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Circle;
        img.color = color;
    }

    private static void Label(Transform parent, string name, string text, Vector2 at, float size, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        // The box height follows the font size, so 86 gives about 120, and it is centred on the
        // given point; the width stays 1000 whatever the text.
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, at.X, at.Y, 1000, size * 1.4f);
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outline = false;
    }
}
