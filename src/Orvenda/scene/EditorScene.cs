using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Screens;

namespace Orvenda.Templates;

/// <summary>
/// Builds the level editor on its own stage: the framework's templates, the sound players, the camera fitting and
/// the editor page, editing a file or a new level. A level left unsaved when the program closes is kept beside the
/// player's levels and comes back the next time the editor opens without a file.
/// </summary>
public static class EditorScene
{
    /// <summary>The unsaved level kept when the program closes, beside the levels folder.</summary>
    public const string RecoveryFileName = "editor-unsaved.json";

    /// <summary>The stage and the editor page; <paramref name="file"/> is opened when given.</summary>
    public static (GameStage stage, LevelEditorPage page) Build(Scene scene, string levelsFolder, string? file)
    {
        DesignScreen.UseLandscape();
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        SoundTemplates.AddPlayers(scene, stage);
        if (scene.Camera.GameObject.GetComponent<ScreenAdaptation>() is null) scene.Camera.GameObject.AddComponent<ScreenAdaptation>();

        var page = scene.CreateObject("LevelEditorPage").AddComponent<LevelEditorPage>();
        stage.addChild(page, true, "LevelEditorPage");
        var (editor, status) = Open(levelsFolder, file);
        page.Init(art, levelsFolder, editor);
        if (status is not null) page.SetStatus(status);
        return (stage, page);
    }

    /// <summary>The editor for <paramref name="file"/> (or the kept unsaved level, or a new one) and a line saying what happened.</summary>
    public static (LevelEditor editor, string? status) Open(string levelsFolder, string? file)
    {
        if (file is null)
        {
            var recovery = RecoveryPath(levelsFolder);
            if (!File.Exists(recovery)) return (new LevelEditor(), null);
            try
            {
                var text = File.ReadAllText(recovery);
                File.Delete(recovery);
                if (LevelDraftJson.Read(text) is not { } k) return (new LevelEditor(), null);
                var kept = new LevelEditor(null, k.name);
                kept.Apply(k.draft);
                return (kept, "Your unsaved level from last time is back");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("The kept unsaved level could not be read: " + e.Message);
                return (new LevelEditor(), null);
            }
        }
        try
        {
            var name = LevelFileName.FromTyped(Path.GetFileNameWithoutExtension(file));
            return (LevelEditor.Open(File.ReadAllText(file), name, levelsFolder), "Opened " + Path.GetFileName(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or LevelFileException)
        {
            Log.Warn($"The level {file} could not be opened: {e.Message}");
            return (new LevelEditor(), "Could not open " + Path.GetFileName(file) + ": " + e.Message);
        }
    }

    /// <summary>
    /// Opens the editor from the menu: the game's stage steps aside until the player leaves the editor, and the
    /// editor's Play and Rate work as in <c>--edit</c>. <paramref name="rate"/> runs a rating (the desktop's).
    /// </summary>
    public static LevelEditorPage OpenFromMenu(MenuPage menu, string levelsFolder, Action<LevelEditorPage, string>? rate)
    {
        var scene = menu.Scene;
        var gameStage = menu.stage.GameObject;
        gameStage.SetActive(false);
        var (stage, page) = Build(scene, levelsFolder, null);
        page.PlayRequested = text => EditorPlay.Start(scene, page, text);
        if (rate is not null) page.RateRequested = text => rate(page, text);
        page.LeaveRequested = () =>
        {
            Opened = null;
            scene.Destroy(stage.GameObject);
            gameStage.SetActive(true);
            Left?.Invoke();
        };
        Opened = page;
        return page;
    }

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public LevelEditorPage? Opened;
        public Action? Left;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The editor opened from the menu, while it is open.</summary>
    public static LevelEditorPage? Opened { get => S.Opened; private set => S.Opened = value; }

    /// <summary>Runs when the player has left the editor opened from the menu (the map may list a new level).</summary>
    public static Action? Left { get => S.Left; set => S.Left = value; }

    /// <summary>Keeps an unsaved level for the next start; nothing when everything is saved.</summary>
    public static void KeepUnsaved(LevelEditorPage page)
    {
        // A level the player chose to lose is not kept behind their back.
        if (!page.Editor.Dirty || page.LeftWithoutSaving) return;
        var path = RecoveryPath(page.LevelsFolder);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path + ".tmp", LevelDraftJson.Write(page.Editor.Draft, null, page.Editor.Name));
            File.Move(path + ".tmp", path, overwrite: true);
            Log.Info("The unsaved level is kept in " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The unsaved level could not be kept: " + e.Message);
        }
    }

    /// <summary>Where the unsaved level is kept: beside the levels folder, so the map never lists it.</summary>
    public static string RecoveryPath(string levelsFolder) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? levelsFolder, RecoveryFileName);
}
