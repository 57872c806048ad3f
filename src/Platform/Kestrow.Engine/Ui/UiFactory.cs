using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Makes themed UI elements as scene objects, so that screens read as a tree of names. Every maker returns the
/// new element; its object is <c>element.sceneObject</c> and its rectangle <c>element.rect</c> (it fills the
/// parent until placed).
/// </summary>
public static class UiFactory
{
    public static UiCanvas Canvas(GameHost host, string name, int sortOrder = 0)
    {
        var obj = host.CreateObject(name);
        obj.Add(new UiRect());
        return obj.Add(new UiCanvas { sortOrder = sortOrder });
    }

    /// <summary>An empty rectangle to group or place things.</summary>
    public static UiRect Rect(SceneObject parent, string name)
    {
        var obj = parent.host.CreateObject(name, parent);
        return obj.Add(new UiRect());
    }

    public static UiRect Rect(UiElement parent, string name) => Rect(parent.sceneObject, name);

    static SceneObject Child(SceneObject parent, string name)
    {
        var obj = parent.host.CreateObject(name, parent);
        obj.Add(new UiRect());
        return obj;
    }

    public static Panel Panel(SceneObject parent, string name, PanelStyle? style = null)
    {
        var panel = Child(parent, name).Add(new Panel());
        if (style != null) panel.style = style;
        return panel;
    }

    public static Image Image(SceneObject parent, string name, UiColor color, float cornerRadius = 0) =>
        Child(parent, name).Add(new Image { color = color, cornerRadius = cornerRadius });

    public static Label Label(SceneObject parent, string name, string text, TextStyle? style = null, TextAlign align = TextAlign.Left)
    {
        var label = Child(parent, name).Add(new Label { align = align });
        label.style = style ?? UiTheme.body;
        label.text = text;
        return label;
    }

    /// <summary>A button with its caption in a child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string caption, ButtonStyle? style = null, Action? onPress = null)
    {
        var obj = Child(parent, name);
        obj.GetComponent<UiRect>()!.size = new Vector2(280, UiTheme.controlHeight);
        var button = obj.Add(new Button { style = style ?? UiTheme.secondaryButton });
        var label = Label(obj, "Label", caption, UiTheme.buttonText, TextAlign.Center);
        label.rect.Fill();
        label.rect.offsetMin.X = label.rect.offsetMin.Y = 0;
        label.rect.offsetMin = new Vector2(UiTheme.grid * 2, 0);
        label.rect.offsetMax = new Vector2(-UiTheme.grid * 2, 0);
        if (onPress != null) button.pressed += onPress;
        return button;
    }

    /// <summary>A switch with its name in a child "Label" to its right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, bool on = false, ToggleGroup? group = null)
    {
        var obj = Child(parent, name);
        obj.GetComponent<UiRect>()!.size = new Vector2(360, UiTheme.controlHeight);
        var toggle = obj.Add(new Toggle());
        toggle.SetWithoutNotify(on);
        toggle.group = group;
        var label = Label(obj, "Label", caption, UiTheme.body);
        label.rect.offsetMin = new Vector2(Kestrow.Engine.Ui.Toggle.trackWidth + UiTheme.grid * 2, 0);
        return toggle;
    }

    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var obj = Child(parent, name);
        obj.GetComponent<UiRect>()!.size = new Vector2(360, 48);
        var slider = obj.Add(new Slider { max = max });
        slider.min = min;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A colour picker at its preferred size, its parts in children "Square", "Hue", "Code" and
    /// "Swatches" (one child a preset, named after it).</summary>
    public static ColorPicker ColorPicker(SceneObject parent, string name, Vector4? color = null)
    {
        var obj = Child(parent, name);
        obj.GetComponent<UiRect>()!.size = Kestrow.Engine.Ui.ColorPicker.preferredSize;
        var picker = obj.Add(new ColorPicker());
        if (color is { } c) picker.SetColorWithoutNotify(c);
        return picker;
    }

    /// <summary>A text field with its text in a child "Text".</summary>
    public static TextInput TextInput(SceneObject parent, string name, string placeholder = "", int maxLength = 64)
    {
        var obj = Child(parent, name);
        obj.GetComponent<UiRect>()!.size = new Vector2(400, UiTheme.controlHeight);
        var label = Label(obj, "Text", "", UiTheme.body);
        label.rect.offsetMin = new Vector2(UiTheme.grid * 2, 0);
        label.rect.offsetMax = new Vector2(-UiTheme.grid * 2, 0);
        return obj.Add(new TextInput { placeholder = placeholder, maxLength = maxLength });
    }

    /// <summary>A vertical scroll view whose content (child "Content") is laid out as a column.</summary>
    public static ScrollView ScrollView(SceneObject parent, string name, float spacing = UiTheme.grid)
    {
        var obj = Child(parent, name);
        var view = obj.Add(new ScrollView());
        var content = Child(obj, "Content");
        content.Add(new VerticalLayout { spacing = spacing });
        view.content = content.GetComponent<UiRect>();
        return view;
    }

    /// <summary>A vertical recycling list; row views are made from <paramref name="rowTemplate"/> under the child "Content".</summary>
    public static RecyclingList List(SceneObject parent, string name, Template rowTemplate, IListSource source, float rowSpacing = UiTheme.grid)
    {
        var obj = Child(parent, name);
        var content = Child(obj, "Content");
        return obj.Add(new RecyclingList
        {
            rowTemplate = rowTemplate,
            source = source,
            rowSpacing = rowSpacing,
            content = content.GetComponent<UiRect>(),
        });
    }

    public static T Layout<T>(SceneObject parent, string name, T group) where T : UiLayoutGroup => Child(parent, name).Add(group);
}
