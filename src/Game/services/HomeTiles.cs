/*
 * Draws a button for each tile that Native has switched on and passes taps to the Controller. OnUi
 * reads the flags anew on each call, so a toggle needs no further notice here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Ui;

namespace BlobLab.Services;

/// <summary>The title's tiles (settings, for parents, promotion), drawn by our own interface in the top right corner.</summary>
public sealed class HomeTiles : Component
{
    public const string SettingsLabel = "Settings", ParentsLabel = "For parents", PromoLabel = "More games";
    private static readonly UiTextStyle label = new(22, Rgba.White, TextAlign.MiddleCenter);
    private Native? native;
    private Controller? controller;

    /// <summary>Where a tile sits this frame; slot 0 is the rightmost.</summary>
    public static RectF TileRect(int slot)
    {
        // On a 1920 wide screen each slot takes 184, so slot 0 starts at 1736 and slot 1 at 1552.
        float w = 170, h = 56, gap = 14;
        return new RectF(ScreenInfo.Width - (slot + 1) * (w + gap), 18, w, h);
    }

    protected override void OnUi()
    {
        native ??= Node.Find("Native")?.Get<Native>();
        controller ??= Node.Get<Controller>();
        if (native == null || controller == null || !native.GuiEnabled) return;
        // An open page hides the tiles, so they cannot be tapped behind it.
        if (Node.Get<ParentsPage>()!.Enabled || Node.Get<SettingsPage>()!.Enabled) return;
        ImmediateUi.Depth = 5;
        // Advances only for tiles that are drawn, so a missing one leaves no gap.
        int slot = 0;
        // The button colour is shared by the interface, so it is put back at the end.
        var saved = ImmediateUi.ButtonColor;
        if (native.SettingsTileOn)
        {
            ImmediateUi.ButtonColor = new Rgba(0.45f, 0.55f, 0.85f, 1f);
            if (ImmediateUi.Button(TileRect(slot++), SettingsLabel, label)) controller.OnSettingsTap();
        }
        if (native.ParentsTileOn)
        {
            ImmediateUi.ButtonColor = new Rgba(0.55f, 0.4f, 0.8f, 1f);
            if (ImmediateUi.Button(TileRect(slot++), ParentsLabel, label)) controller.OnParentsTap();
        }
        if (native.PromoTileOn)
        {
            ImmediateUi.ButtonColor = new Rgba(0.95f, 0.5f, 0.55f, 1f);
            if (ImmediateUi.Button(TileRect(slot++), PromoLabel, label)) controller.OnPromoTap("");
        }
        ImmediateUi.ButtonColor = saved;
    }
}
