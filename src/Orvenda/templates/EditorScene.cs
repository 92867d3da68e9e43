using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// The level editor's part of the game's scene: the game's stage with its editor set and shown first (the
/// editor and its try are pages of the one page switcher), opening a file or a new level. A level left unsaved
/// when the program closes is kept beside the player's levels and comes back the next time the editor opens
/// without a file.
/// </summary>
public static class EditorScene
{
    /// <summary>The unsaved level kept when the program closes, beside the levels folder.</summary>
    public const string RecoveryFileName = "editor-unsaved.json";

    /// <summary>The game's stage opening on the editor, which edits <paramref name="file"/> when given; the page comes with the first frames.</summary>
    public static (GameStage stage, EditorSession editor) Build(Scene scene, string levelsFolder, string? file)
    {
        var stage = GameScene.Build(scene);
        var editor = new EditorSession(levelsFolder, file);
        scene.Services.Set(editor);
        stage.FirstPage = stage.PageId(EditorSession.PageName);
        return (stage, editor);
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

    /// <summary>Keeps an unsaved level for the next start; nothing when everything is saved.</summary>
    public static void KeepUnsaved(LevelEditorPage page) => KeepUnsaved(page.Editor, page.LevelsFolder, page.LeftWithoutSaving);

    /// <summary>Keeps <paramref name="editor"/>'s level for the next start unless it is saved or the player chose to lose it.</summary>
    public static void KeepUnsaved(LevelEditor editor, string levelsFolder, bool leftWithoutSaving)
    {
        // A level the player chose to lose is not kept behind their back.
        if (!editor.Dirty || leftWithoutSaving) return;
        var path = RecoveryPath(levelsFolder);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path + ".tmp", LevelDraftJson.Write(editor.Draft, null, editor.Name));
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
