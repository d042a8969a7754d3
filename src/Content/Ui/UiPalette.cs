// UiPalette: the game's interface colours, shared by the HUDs and every menu so they read as one game.
namespace Wavebreaker.Content.Ui;

public static class UiPalette
{
    /// <summary>Boxes on the play screen: dark and see-through, so the world shows behind them.</summary>
    public static readonly Color Panel = new(0.05f, 0.07f, 0.10f, 0.82f);
    /// <summary>The shade laid over the screen behind a menu.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    /// <summary>Boxes of the menus: near opaque, so the screen under them does not show through.</summary>
    public static readonly Color Modal = new(0.06f, 0.08f, 0.11f, 0.97f);
    /// <summary>A full-screen backdrop (loading, boot).</summary>
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 1f);
    public static readonly Color ButtonFace = new(0.16f, 0.22f, 0.30f, 0.85f);
    /// <summary>The chosen one of a set (mode, map, level, flag), and the game's highlights.</summary>
    public static readonly Color Accent = new(0.95f, 0.70f, 0.15f, 1f);
    /// <summary>The frame round the widget the keyboard or gamepad focus is on.</summary>
    public static readonly Color Focus = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Good = new(0.30f, 0.85f, 0.35f, 1f);
    public static readonly Color Bad = new(0.90f, 0.25f, 0.20f, 1f);
    /// <summary>Small headings beside a value.</summary>
    public static readonly Color Caption = new(0.75f, 0.80f, 0.85f, 1f);
    /// <summary>Text on dark boxes.</summary>
    public static readonly Color Foreground = Color.white;
    /// <summary>Text on light widgets (input fields, light rows).</summary>
    public static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    public static readonly Color Placeholder = new(0.5f, 0.5f, 0.55f);
    /// <summary>The empty part of a bar or slider.</summary>
    public static readonly Color Track = new(0.1f, 0.1f, 0.12f, 1f);
}
