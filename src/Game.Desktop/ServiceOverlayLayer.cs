/*
 * Shows whichever overlay the shared overlay service currently holds, and passes the player's
 * answer back to it. Each draw empties the button list, lays out the buttons for the current
 * overlay's type and paints them from that same list. Pointer events are tested against the list
 * the latest draw left, so nothing can be pressed before an overlay has been drawn once. A
 * completed click is matched against the overlay current at that moment and forwarded to it as a
 * close, a choice or a rating.
 */
using System.Globalization;
using System.Numerics;
using Sdk;
using Sdk.Ads;
using Sprig;
using Sprig.Desktop;
using Sprig.Desktop.Graphics;

namespace Game.Desktop;

/// <summary>
/// Draws the service stand-ins' full-screen overlay (a simulated ad, the consent form, the review sheet)
/// over the whole game area and takes every pointer event while it is up. A button acts when pressed and
/// released on it (<see cref="OverlayButtons"/>); an ad's close button only once its countdown is over.
/// </summary>
internal sealed class ServiceOverlayLayer : IScreenLayer
{
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.11f, 0.96f);
    private static readonly Color Card = new(0.17f, 0.2f, 0.3f, 1f);
    private static readonly Color Accent = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color Text = new(0.95f, 0.96f, 1f, 1f);
    private static readonly Color Muted = new(0.62f, 0.66f, 0.76f, 1f);
    private static readonly Color ButtonFace = new(0.27f, 0.62f, 1f, 1f);
    private static readonly Color ButtonOff = new(0.3f, 0.33f, 0.42f, 1f);

    private readonly SdkOverlays _overlays;
    private readonly OverlayButtons _buttons = new();
    /// <summary>
    /// Holds the packed key from Countdown, not plain seconds. Keys there end in 0, 1 or 2 modulo
    /// 4, so -1 matches none of them and the first call builds the text.
    /// </summary>
    private int _shownSeconds = -1;
    private string _countdown = "";

    public ServiceOverlayLayer(SdkOverlays overlays)
    {
        _overlays = overlays;
    }

    public bool IsModal => _overlays.Current != null;

    public bool HitTest(Vector2 point) => false;

    public void OnPointer(in ScreenPointer pointer)
    {
        // Every event has to go through Clicked, not only releases, because it remembers the
        // button index where the press began. That index outlives the per-frame rebuild, so each
        // layout must add its buttons in the same order every frame.
        if (_buttons.Clicked(pointer, out var button))
            Act(button);
    }

    public void Draw(ScreenPainter painter)
    {
        // Cleared before the null check, so once an overlay is gone its buttons can no longer be
        // hit.
        _buttons.Clear();
        var overlay = _overlays.Current;
        if (overlay == null)
            return;
        var area = painter.Area;
        // Sizes are in units of 1/960 of the area's height: at 1440 pixels high u is 1.5 and a
        // 40-unit margin is 60 pixels. Width has no scale of its own; the card takes what the side
        // margins leave.
        var u = area.Height / 960f;
        var w = (float)area.Width;
        painter.FillRect(new Rect(0, 0, area.Width, area.Height), Backdrop);
        painter.DrawTextCentered(overlay.Title, new Rect(0, 18 * u, w, 40 * u), 24 * u, Accent, bold: true);
        var card = new Rect(40 * u, 150 * u, w - 80 * u, 520 * u);
        painter.FillRoundedRect(card, 28 * u, Card);
        // An overlay of another type would get the backdrop, title and empty card, with no button
        // to leave it by.
        switch (overlay)
        {
            case AdOverlay ad:
                LayoutAd(ad, card, u, w);
                DrawAd(painter, ad, card, u);
                break;
            case ConsentFormOverlay:
                LayoutConsent(card, u);
                painter.DrawTextCentered("This game asks to show", new Rect(card.X, card.Y + 120 * u, card.Width, 40 * u), 30 * u, Text);
                painter.DrawTextCentered("personalised ads.", new Rect(card.X, card.Y + 165 * u, card.Width, 40 * u), 30 * u, Text);
                break;
            case ReviewOverlay:
                LayoutReview(card, u);
                painter.DrawTextCentered("Enjoying the game?", new Rect(card.X, card.Y + 120 * u, card.Width, 40 * u), 34 * u, Text, bold: true);
                painter.DrawTextCentered("Rate it in the store", new Rect(card.X, card.Y + 170 * u, card.Width, 36 * u), 26 * u, Muted);
                break;
        }
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            // The radius is half the height up to 30 units: the 54-unit ad close button gets 27
            // and is fully rounded, an 80-unit button gets 30.
            painter.FillRoundedRect(b.Box, MathF.Min(b.Box.Height * 0.5f, 30 * u), b.Enabled ? ButtonFace : ButtonOff);
            painter.DrawTextCentered(b.Label, b.Box, b.Action == OverlayAction.Rate ? b.Box.Height * 0.7f : 28 * u, b.Enabled ? Text : Muted, bold: true);
        }
    }

    private void LayoutAd(AdOverlay ad, Rect card, float u, float w)
    {
        // CanClose is read again at each draw, so the button turns enabled on the first frame
        // after the ad allows closing. It sits above the card, which starts at 150 units.
        _buttons.Add(new OverlayButton(new Rect(w - 170 * u, 80 * u, 140 * u, 54 * u), OverlayAction.CloseAd, 0, "Close", ad.CanClose));
        _buttons.Add(new OverlayButton(new Rect(card.X + 60 * u, card.YMax - 120 * u, card.Width - 120 * u, 80 * u), OverlayAction.LearnMore, 0, "Learn more", true));
    }

    private void DrawAd(ScreenPainter painter, AdOverlay ad, Rect card, float u)
    {
        painter.DrawTextCentered(FormatName(ad.Format), new Rect(card.X, card.Y + 70 * u, card.Width, 60 * u), 46 * u, Text, bold: true);
        var inner = new Rect(card.X + 24 * u, card.Y, card.Width - 48 * u, card.Height);
        painter.DrawTextCentered("network: " + ad.Network, new Rect(inner.X, card.Y + 160 * u, inner.Width, 34 * u), 24 * u, Muted);
        painter.DrawTextCentered("ad unit: " + ad.AdUnitId, new Rect(inner.X, card.Y + 200 * u, inner.Width, 34 * u), 22 * u, Muted);
        painter.DrawTextCentered(Countdown(ad), new Rect(card.X, card.Y + 270 * u, card.Width, 44 * u), 32 * u, Accent, bold: true);
    }

    private string Countdown(AdOverlay ad)
    {
        // Rebuilt only when the whole seconds shown change.
        var reward = ad.RewardAt.HasValue && !ad.RewardEarned;
        // Rounding up shows 4.2 seconds as 5, and 0 appears only when no time is left.
        var seconds = (int)Math.Ceiling(reward ? ad.SecondsUntilReward : ad.SecondsUntilClosable);
        // Packs the seconds and the wording into one number, as the same second can need different
        // text. With 5 seconds left the key is 20 for a plain close countdown, 21 while a reward
        // is pending and 22 once it is earned.
        var key = seconds * 4 + (reward ? 1 : 0) + (ad.RewardEarned ? 2 : 0);
        if (key == _shownSeconds)
            return _countdown;
        _shownSeconds = key;
        _countdown = reward ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s")
            : ad.RewardEarned ? "Reward earned"
            : seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Close in {seconds} s")
            : "You can close the ad";
        return _countdown;
    }

    private void LayoutConsent(Rect card, float u)
    {
        var x = card.X + 50 * u;
        var bw = card.Width - 100 * u;
        _buttons.Add(new OverlayButton(new Rect(x, card.Y + 260 * u, bw, 66 * u), OverlayAction.Accept, 0, "Accept", true));
        _buttons.Add(new OverlayButton(new Rect(x, card.Y + 345 * u, bw, 66 * u), OverlayAction.Reject, 0, "Reject", true));
        _buttons.Add(new OverlayButton(new Rect(x, card.Y + 430 * u, bw, 66 * u), OverlayAction.DismissConsent, 0, "Close", true));
    }

    private void LayoutReview(Rect card, float u)
    {
        var size = 70 * u;
        var gap = 12 * u;
        // Centres the row: five 70-unit stars and four 12-unit gaps make 398 units, so it starts
        // 199 left of the card's centre.
        var x0 = card.Center.X - (5 * size + 4 * gap) * 0.5f;
        for (var i = 0; i < 5; i++)
            _buttons.Add(new OverlayButton(new Rect(x0 + i * (size + gap), card.Y + 250 * u, size, size), OverlayAction.Rate, i + 1, "★", true));
        _buttons.Add(new OverlayButton(new Rect(card.X + 60 * u, card.YMax - 120 * u, card.Width - 120 * u, 70 * u), OverlayAction.NotNow, 0, "Not now", true));
    }

    private void Act(OverlayButton b)
    {
        // Matches overlay and action together, since the buttons date from the last draw and the
        // overlay may have changed or closed since. A pair that does not fit does nothing.
        switch (_overlays.Current, b.Action)
        {
            case (AdOverlay ad, OverlayAction.CloseAd):
                ad.Close();
                break;
            case (AdOverlay ad, OverlayAction.LearnMore):
                ad.Click();
                break;
            case (ConsentFormOverlay form, OverlayAction.Accept):
                form.Choose(ConsentChoice.Accept);
                break;
            case (ConsentFormOverlay form, OverlayAction.Reject):
                form.Choose(ConsentChoice.Reject);
                break;
            case (ConsentFormOverlay form, OverlayAction.DismissConsent):
                form.Choose(ConsentChoice.Close);
                break;
            case (ReviewOverlay review, OverlayAction.Rate):
                review.Rate(b.Argument);
                break;
            case (ReviewOverlay review, OverlayAction.NotNow):
                review.NotNow();
                break;
        }
    }

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.AppOpen => "App open ad",
        AdFormat.Interstitial => "Interstitial ad",
        AdFormat.Rewarded => "Rewarded ad",
        AdFormat.NativeOverlay => "Native ad",
        AdFormat.MediumRectangle => "Medium rectangle",
        _ => "Banner",
    };
}
