/*
 * Draws the settings panel and stores each switch as soon as it is clicked. Confirming swaps the
 * usual buttons for the yes-or-no question, and resetDone puts a notice where the reset button
 * was. A reset goes through AskReset and then ConfirmReset, while No or Escape takes the question
 * back.
 */
using BlobLab.Audio;
using BlobLab.Elements;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Ui;

namespace BlobLab.Services;

/// <summary>Our own settings page: music on or off, the for-parents sign on or off, and starting again after a second yes.</summary>
public sealed class SettingsPage : Component
{
    public const string ForParentsKey = "for_parents";
    public const string Heading = "Settings";
    public const string MusicOn = "Music: on", MusicOff = "Music: off";
    public const string SignOn = "For-parents sign: on", SignOff = "For-parents sign: off";
    public const string Reset = "Start again", ResetAsk = "All discovered elements will be forgotten. Really start again?";
    public const string Yes = "Yes, start again", No = "No", Done = "Done", ResetDone = "Done: the lab starts afresh.";

    public bool Confirming { get; private set; }
    private bool resetDone;

    /// <summary>
    /// Close leaves both flags alone, so they are cleared here; the page opens on its usual
    /// buttons, without an old question or notice.
    /// </summary>
    public void Open() { Confirming = false; resetDone = false; Enabled = true; }

    public void Close() => Enabled = false;

    public static bool MusicAllowed => MusicSetting.Allows;
    /// <summary>
    /// With nothing stored the sign is shown; only a stored 0 hides it.
    /// </summary>
    public static bool SignShown => !StoredSettings.Has(ForParentsKey) || StoredSettings.GetInt(ForParentsKey, 1) != 0;

    public void SetMusic(bool on) { StoredSettings.SetInt(MusicSetting.Key, on ? 1 : 0); StoredSettings.Save(); }
    public void SetSign(bool on) { StoredSettings.SetInt(ForParentsKey, on ? 1 : 0); StoredSettings.Save(); }

    public void AskReset() => Confirming = true;

    /// <summary>The second yes: progress is wiped and saved at once.</summary>
    public void ConfirmReset()
    {
        // Without a question pending nothing is wiped, so a lone call can't erase progress.
        if (!Confirming) return;
        Confirming = false;
        EvolutionTracker.Reset();
        BlobController.ForgetSavedDescription();
        resetDone = true;
    }

    protected override void OnFrame()
    {
        if (!InputState.KeyPressed(Key.Escape)) return;
        // Escape goes back one level: from the question to the settings, and from there out of the
        // page.
        if (Confirming) Confirming = false; else Close();
    }

    protected override void OnUi()
    {
        ImmediateUi.Depth = -20;
        var r = PageLook.Panel(760, 560);
        ImmediateUi.Label(new RectF(r.X, r.Y + 30, r.Width, 60), Heading, PageLook.Title);
        float x = r.X + 80, w = r.Width - 160, y = r.Y + 120;
        if (Confirming)
        {
            ImmediateUi.Label(new RectF(x, y, w, 120), ResetAsk, PageLook.Body);
            // Yes takes 0.6 of the width and No starts at 0.65 with 0.35, so together with the gap
            // they fill the row.
            if (ImmediateUi.Button(new RectF(x, y + 140, w * 0.6f, 70), Yes, PageLook.Button)) ConfirmReset();
            if (ImmediateUi.Button(new RectF(x + w * 0.65f, y + 140, w * 0.35f, 70), No, PageLook.Button)) Confirming = false;
            // Leaving here keeps the usual buttons from being drawn over the question.
            return;
        }
        // Both are read once, so the label drawn and the value a click flips are the same.
        bool music = MusicAllowed, sign = SignShown;
        if (ImmediateUi.Button(new RectF(x, y, w, 70), music ? MusicOn : MusicOff, PageLook.Button)) SetMusic(!music);
        if (ImmediateUi.Button(new RectF(x, y + 90, w, 70), sign ? SignOn : SignOff, PageLook.Button)) SetSign(!sign);
        if (resetDone) ImmediateUi.Label(new RectF(x, y + 200, w, 70), ResetDone, PageLook.Body);
        else if (ImmediateUi.Button(new RectF(x, y + 180, w, 70), Reset, PageLook.Button)) AskReset();
        if (ImmediateUi.Button(new RectF(r.XMax - 260, r.YMax - 100, 200, 64), Done, PageLook.Button)) Close();
    }
}
