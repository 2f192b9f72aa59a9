/*
 * Creates the pieces of the menu screens. Each helper adds a named child to the given parent, puts
 * one UI component on it and fills in its look from the colours here or from Palette. Label,
 * Button and Bar return the component for further wiring, while Overlay returns the object, so
 * that it can hold children and be switched on. Over is applied afterwards to anything placed on
 * an overlay.
 */
using System.Numerics;

namespace Skybolt.Game.Content.Menus;

/// <summary>The widgets the menu screens are made of, in one look.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// Opaque as it stands; the scenes lower its alpha where the world should show through.
    /// </summary>
    public static readonly Rgba Backdrop = new(0.04f, 0.07f, 0.13f, 1f);
    public static readonly Rgba Sheet = new(0.05f, 0.09f, 0.17f, 1f);
    public static readonly Rgba Primary = new(0.1f, 0.42f, 0.78f, 0.95f);
    public static readonly Rgba Danger = new(0.6f, 0.12f, 0.12f, 0.95f);
    public static readonly Rgba Dim = new(0.6f, 0.66f, 0.75f);

    public static Text Label(GameObject parent, string name, string value, Vector2 offset, Vector2 size, float fontSize = 28f, Anchor anchor = Anchor.Center, TextAlign align = TextAlign.Center) =>
        parent.AddChild(name).AddComponent<Text>(t =>
        {
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = size;
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = Palette.HudText;
            t.Align = align;
        });

    public static Button Button(GameObject parent, string name, string caption, Vector2 offset, Vector2 size, Rgba? color = null, float fontSize = 24f, Anchor anchor = Anchor.Center) =>
        parent.AddChild(name).AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Caption = caption;
            b.FontSize = fontSize;
            // Without a colour of its own a button takes the ordinary one.
            b.Color = color ?? Palette.HudButton;
        });

    public static Slider Bar(GameObject parent, string name, Vector2 offset, Vector2 size, float min = 0f, float max = 1f, float value = 0f, bool focusable = false)
    {
        var s = parent.AddChild(name).AddComponent<Slider>(s =>
        {
            s.Offset = offset;
            s.Size = size;
            s.Focusable = focusable;
            s.FillColor = Palette.Checkpoint;
        });
        // The limits go in before the value, so a slider from 1 to 5 already has its range when it
        // is set to 5.
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        return s;
    }

    /// <summary>A full-screen panel (hidden until opened) that blocks the pointer, drawn above the screen.</summary>
    public static GameObject Overlay(GameObject parent, string name, int order, Rgba color, Vector2? size = null)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<Panel>(p =>
        {
            // Without a size the panel fills its parent's area; with one it is centred at that
            // size.
            p.Anchor = size.HasValue ? Anchor.Center : Anchor.Stretch;
            if (size.HasValue) p.Size = size.Value;
            p.Color = color;
            p.Order = order;
            p.Modal = true;
        });
        // Children can still be added while it is inactive, and they appear along with it.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Widgets drawn on an overlay must sit above it.</summary>
    public static T Over<T>(this T element, int order) where T : UiElement
    {
        // Returns the same element in its own type, so a Slider stays a Slider and calls can be
        // chained.
        element.Order = order;
        return element;
    }
}
