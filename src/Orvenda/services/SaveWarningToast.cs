using Brackenlow.Core.Display;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// Sits beside the stage and puts the scene's <see cref="SaveWarning"/> up as a toast: once a run, as soon as the
/// preferences say that saving fails, and while no other toast is up. The stage builders add one.
/// </summary>
public sealed class SaveWarningToast : Component
{
    private Stage? _stage;

    protected override void Update()
    {
        var warning = SaveWarning.Of(Scene);
        if (warning.Told || WindowsBase.ContainWindow(Tip.WindowId) || (_stage ??= GameObject.GetComponent<Stage>()) is not { } stage) return;
        if (warning.TakePending(Scene.Preferences, out var text)) StageToast.Show(stage, text);
    }
}
