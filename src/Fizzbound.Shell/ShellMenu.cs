using System.Numerics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;

namespace Fizzbound.Shell;

/// <summary>One line of a shell menu: a button whose caption is recomputed when shown.</summary>
internal sealed class ShellMenuItem(GameObject go, Image image, Text label, Button button, Func<string> caption, Action activate, Action<int>? adjust)
{
    public GameObject GameObject { get; } = go;

    public Image Image { get; } = image;

    public Text Label { get; } = label;

    public Button Button { get; } = button;

    public Action Activate { get; } = activate;

    /// <summary>Left (-1) or right (+1) on the item; null where the item has no value to change.</summary>
    public Action<int>? Adjust { get; } = adjust;

    public void Refresh() => Label.Value = caption();
}

/// <summary>
/// A list of menu items laid out in columns on the shell's panel, with a keyboard and pad
/// focus drawn as a bright fill. Up and down (or Tab) move the focus, left and right change
/// a value, Enter or A activates.
/// </summary>
internal sealed class ShellMenu(string title)
{
    public static readonly Color ItemColor = Hex("#3A86FF");
    public static readonly Color FocusColor = Hex("#FFD166");
    public static readonly Color LabelColor = Color.White;
    public static readonly Color FocusLabelColor = Hex("#1B1B1B");

    public string Title { get; } = title;

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

    public List<ShellMenuItem> Items { get; } = [];

    public int Focus { get; private set; }

    public ShellMenuItem? Focused => Items.Count == 0 ? null : Items[Focus];

    public void MoveFocus(int by)
    {
        if (Items.Count == 0)
        {
            return;
        }
        Focus = ((Focus + by) % Items.Count + Items.Count) % Items.Count;
        Paint();
    }

    public void SetFocus(int index)
    {
        Focus = Math.Clamp(index, 0, Math.Max(Items.Count - 1, 0));
        Paint();
    }

    public void Show(bool shown)
    {
        foreach (var item in Items)
        {
            item.GameObject.SetActive(shown);
        }
        if (shown)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        foreach (var item in Items)
        {
            item.Refresh();
        }
        Paint();
    }

    private void Paint()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var focused = i == Focus;
            Items[i].Image.Color = focused ? FocusColor : ItemColor;
            Items[i].Label.Color = focused ? FocusLabelColor : LabelColor;
        }
    }

    /// <summary>Places items top down in <paramref name="columns"/> columns of <paramref name="perColumn"/> rows.</summary>
    public void Layout(int columns, int perColumn, Vector2 size, float spacing)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var col = i / perColumn;
            var row = i % perColumn;
            var rt = Items[i].GameObject.GetComponent<RectTransform>()!;
            var x = (col - (columns - 1) * 0.5f) * (size.X + 40f);
            rt.AnchoredPosition = new Vector2(x, -row * spacing);
            rt.SizeDelta = size;
        }
    }
}
