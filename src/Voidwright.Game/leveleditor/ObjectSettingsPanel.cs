/*
 * Lets the player edit one map object through a window whose rows are chosen by the object's tag.
 * Open sizes and places the window, hands it the editor and target, then calls Build, which makes
 * the fixed parts and has BuildRows add the rows. Names link the two directions: the Create
 * methods name rows and controls, and UpdateObjectSettings finds them again by those names. An
 * edit rereads the whole window, not just the changed control, then tells the editor of the
 * change. A new setting therefore needs both a row in BuildRows and a matching read in
 * UpdateObjectSettings.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// The floating settings panel of one map object: its name, a preview, a delete button and one row per setting
/// of its kind. Every finished edit is written straight back into the object (<see cref="UpdateObjectSettings"/>)
/// and recorded as one undo step; a slider being dragged merges into one step.
/// </summary>
public class ObjectSettingsPanel : Behaviour
{
    public const string PanelName = "ObjectSettingsPanel";
    /// <summary>
    /// The last step of this path is the name Build gives the scroll list's content, so the two
    /// must change together.
    /// </summary>
    public const string ParametersPath = "Scroll View/Viewport/Parameters";

    public LevelEditor? Editor;
    public GameObject? Target;
    public Transform? Parameters;
    /// <summary>
    /// Open replaces these defaults before it calls Build; the row methods read them while creating
    /// controls, so a later change would not resize existing rows.
    /// </summary>
    private float _rowHeight = 24f, _fontSize = 15f;

    /// <summary>Opens a panel for an object at a screen point, sized to the screen.</summary>
    public static ObjectSettingsPanel? Open(LevelEditor editor, GameObject target, Vector2 screen)
    {
        if (editor.Canvas == null) return null;
        var canvasRect = (RectTransform)editor.Canvas;
        Vector2 canvasSize = canvasRect.Size;
        // A scale factor of zero or less counts as 1, because the screen point is divided by it
        // below.
        float k = canvasRect.ScaleFactor > 0 ? canvasRect.ScaleFactor : 1f;
        // A 1920 × 1080 canvas gives a panel of 400 × 480; a 960 × 540 one would give 200 × 240,
        // so the minimums raise it to 250 × 300.
        var size = new Vector2(MathF.Max(250f, canvasSize.X / 4.8f), MathF.Max(300f, canvasSize.Y / 2.25f));

        var root = UiFactory.Panel(PanelName, editor.Canvas, Vector2.Zero, size, shadow: false);
        var rt = root.RectTransform;
        // With the anchors at the canvas's bottom left and the pivot at the panel's top left, the
        // position set below is that of the panel's top left corner, with Y counted upwards.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0f, 1f);
        // The pointer lands just inside the corner; the panel stays on screen.
        Vector2 at = screen / k + new Vector2(-8f, 8f);
        // The inner Max keeps the upper bound from falling below the lower one on a canvas
        // narrower than the panel, where Math.Clamp would throw.
        at.X = Math.Clamp(at.X, 0f, MathF.Max(0f, canvasSize.X - size.X));
        // Y is the panel's top edge, so it may not drop below the panel's own height: a 480 high
        // panel on a 1080 high canvas stays between 480 and 1080.
        at.Y = Math.Clamp(at.Y, size.Y, MathF.Max(size.Y, canvasSize.Y));
        rt.AnchoredPosition = at;

        var panel = root.GameObject.AddComponent<ObjectSettingsPanel>();
        // Editor, Target and the two sizes have to be set before Build, which reads the target at
        // once and uses the editor for its translated labels.
        panel.Editor = editor;
        panel.Target = target;
        panel._rowHeight = MathF.Max(22f, canvasSize.Y / 30f);
        // A canvas 1080 high gives 21.6, floored to 21, plus 1: a font size of 22, in rows 36
        // high.
        panel._fontSize = MathF.Floor(canvasSize.Y / 50f) + 1f;
        panel.Build(size);
        root.GameObject.AddComponent<DestroyPanel>();
        return panel;
    }

    private void Build(Vector2 size)
    {
        var target = Target!;
        float pad = 10f;
        // A spawn point with the built-in name shows its numbered label as the field's hint and keeps the stored
        // name until the player types one.
        bool builtInSpawn = target.CompareTag("spawn") && SpawnPointLabel.IsDefaultName(target.Name);
        string hint = builtInSpawn ? SpawnPointLabel.Shown(null, Array.IndexOf(GameObject.FindGameObjectsWithTag("spawn"), target)) : "";
        // The field starts empty for a built-in spawn name because UpdateObjectSettings skips an
        // empty name, so editing other rows does not store the hint as the name.
        var name = UiFactory.InputField("ObjectName", Transform, new Vector2(pad, pad), new Vector2(size.X - 2 * pad, 32f), hint, builtInSpawn ? "" : target.Name);
        name.onEndEdit.AddListener(_ => UpdateObjectSettings(target, this));

        var frame = UiFactory.Image("PreviewFrame", Transform, new Vector2(pad, 50f), new Vector2(64f, 64f), "InputField");
        frame.RaycastTarget = false;
        var sprite = PreviewSprite(target);
        if (sprite != null)
        {
            // Dividing by the longer side fits the sprite into the 64 unit frame with its
            // proportions kept: 200 × 100 becomes 64 × 32. The minimum of 1 prevents a division by
            // zero.
            float w = sprite.Size.x, h = sprite.Size.y, m = MathF.Max(1f, MathF.Max(w, h));
            var image = UiFactory.Image("Preview", frame.Transform, Vector2.Zero, new Vector2(64f * w / m, 64f * h / m));
            image.Sprite = sprite;
            image.RaycastTarget = false;
            image.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            image.RectTransform.Pivot = new Vector2(0.5f);
            image.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        var delete = UiFactory.Button("DeleteObject", Transform, new Vector2(84f, 62f), new Vector2(size.X - 84f - pad, 40f), Translate("editor_delete"));
        delete.onClick.AddListener(() =>
        {
            Editor?.DestroyObject(target);
            Close();
        });

        // The list starts below the preview and takes the height that is left, less the bottom
        // margin; rows that do not fit are reached by scrolling.
        var scroll = UiFactory.ScrollList("Scroll View", Transform, new Vector2(pad, 124f), new Vector2(size.X - 2 * pad, size.Y - 124f - pad), out var content, 4f);
        content.GameObject.Name = "Parameters";
        // Row creates its elements with zero width, so they depend on the layout to stretch them
        // across the list.
        content.ControlChildWidth = true;
        // This must be set before BuildRows, since Row uses it as the parent and the lookups
        // search under it.
        Parameters = content.Transform;
        BuildRows(target);
    }

    /// <summary>
    /// Takes the sprite on the object itself first; for a ship it then falls back to one found
    /// among its children. Other kinds without their own sprite give null, which leaves the frame
    /// empty.
    /// </summary>
    private static Sprite? PreviewSprite(GameObject target)
    {
        var own = target.GetComponent<SpriteRenderer>()?.Sprite;
        if (own != null) return own;
        return target.CompareTag(EditorRecords.ShipTag) ? target.GetComponentInChildren<SpriteRenderer>()?.Sprite : null;
    }

    /// <summary>
    /// Turns the object's current state into rows. Position comes first for every tag, and a tag
    /// without a case gets no other row. Each row name used here is looked up again in
    /// UpdateObjectSettings.
    /// </summary>
    private void BuildRows(GameObject target)
    {
        var t = target.Transform;
        CreateVector2Param("Position", t.Position2D.X, t.Position2D.Y, "objectprop_PositionX", "objectprop_PositionY");
        switch (target.Tag)
        {
            case "planet":
                var gravity = target.GetComponentInChildren<PlanetGravity>(true);
                CreateFloatParam("Size", t.LocalScale.X, "objectprop_Size");
                // The fallback values here and in the next row merely fill the sliders when the
                // planet has no gravity component; UpdateObjectSettings then writes neither of
                // them back.
                CreateSliderParam("SurfaceGravity", gravity?.Gravity ?? 4f, LevelEditorLimits.MinGravity, LevelEditorLimits.MaxGravity, "objectprop_SurfaceGravity");
                CreateSliderParam("SOISize", gravity?.GravFieldRadius ?? 10f, LevelEditorLimits.MinField, LevelEditorLimits.MaxField, "objectprop_SOISize");
                break;
            case "obstacle":
                CreateVector2Param("Size", t.LocalScale.X, t.LocalScale.Y, "objectprop_SizeX", "objectprop_SizeY");
                CreateFloatParam("Rotation", LevelText.TruncateAngle(EditorRecords.Angle(t.LocalRotationDegrees)), "objectprop_Rotation");
                break;
            case "asteroid":
                CreateFloatParam("Size", t.LocalScale.X, "objectprop_Size");
                CreateFloatParam("Rotation", LevelText.TruncateAngle(EditorRecords.Angle(t.LocalRotationDegrees)), "objectprop_Rotation");
                break;
            case "spawn":
                CreateSliderParam("Size", MathF.Truncate(t.LocalScale.X), LevelEditorLimits.MinShipSize, LevelEditorLimits.MaxShipSize, "objectprop_ShipSize", whole: true);
                CreateFloatParam("Rotation", EditorRecords.Angle(t.RotationDegrees), "objectprop_Rotation");
                break;
            case "asteroidfield":
                var field = target.GetComponent<AsteroidField>();
                CreateFloatParam("Rotation", EditorRecords.Angle(t.RotationDegrees), "objectprop_Rotation");
                CreateFloatParam("AsteroidLifetime", field?.lifeTime ?? 0f, "objectprop_AsteroidLifetime");
                CreateFloatParam("Speed", field?.speed ?? 0f, "objectprop_Speed");
                CreateFloatParam("Width", field?.Radius ?? 0f, "objectprop_Width");
                CreateSliderParam("MinSize", field?.minSize ?? 1f, LevelEditorLimits.MinAsteroidSize, LevelEditorLimits.MaxAsteroidSize, "objectprop_MinSize");
                CreateSliderParam("MaxSize", field?.maxSize ?? 10f, LevelEditorLimits.MinAsteroidSize, LevelEditorLimits.MaxAsteroidSize, "objectprop_MaxSize");
                // The toggle shows the opposite of the stored flag: StaticAsteroids false appears
                // as switched on. UpdateObjectSettings inverts it again when writing.
                CreateBoolParam("MovingAsteroids", !(field?.StaticAsteroids ?? false), "objectprop_MovingAsteroids");
                // This row holds no value to read back, so its button acts on the field directly
                // instead of going through UpdateObjectSettings.
                CreateButtonParam("RegenerateAsteroids", () => { field?.Regenerate(); }, "objectprop_RegenerateAsteroids");
                break;
            case EditorRecords.ShipTag:
                var ship = target.GetComponent<LevelEditorShip>();
                CreateFloatParam("Rotation", LevelText.TruncateAngle(EditorRecords.Angle(t.LocalRotationDegrees)), "objectprop_Rotation");
                CreateIntParam("ControllerID", ship?.PlayerID ?? -1, "objectprop_ControllerID");
                CreateBoolParam("IsStatic", ship?.isStatic ?? false, "objectprop_StaticShip");
                CreateBoolParam("IsUndestroyable", ship?.isUndestroyable ?? false, "objectprop_UndestroyableShip");
                break;
        }
        // The rows were all created at position zero, so they are laid out once the last one
        // exists.
        if (Parameters?.GetComponent<VerticalLayoutGroup>() is { } layout) layout.LayoutNow();
    }

    /// <summary>
    /// Uses the editor's translation when there is an editor, and the general localization
    /// otherwise.
    /// </summary>
    private string Translate(string key) => Editor != null ? Editor.Translate(key) : Localization.LocalizeText(key);

    private RectTransform Row(string name, float height)
    {
        var row = UiFactory.Element(name, Parameters!, Vector2.Zero, new Vector2(0f, height));
        return row;
    }

    private Text Label(Transform row, string key, float fromX, float toX, float top, float height)
    {
        var label = UiFactory.Label("Label", row, Vector2.Zero, Vector2.Zero, Translate(key), _fontSize);
        Span(label.RectTransform, fromX, toX, top, height);
        return label;
    }

    // Places an element across a fraction of its row's width, at a pixel offset from the row's top.
    private static void Span(RectTransform rt, float fromX, float toX, float top, float height)
    {
        rt.SetAnchors(new Vector2(fromX, 1f), new Vector2(toX, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        // An element that does not start at the row's left edge is moved 4 units right and made 4
        // narrower, leaving a gap but keeping its right edge. In a row 300 wide, 0.45 to 1 covers
        // 135 to 300, and the element takes 139 to 300.
        rt.AnchoredPosition = new Vector2(fromX > 0f ? 4f : 0f, -top);
        rt.SizeDelta = new Vector2(fromX > 0f ? -4f : 0f, height);
    }

    private InputField Field(Transform row, string name, string text, float fromX, float toX, float top, float height)
    {
        var field = UiFactory.InputField(name, row, Vector2.Zero, Vector2.Zero, "", text);
        Span(field.Rect(), fromX, toX, top, height);
        if (field.TextComponent != null) field.TextComponent.FontSize = _fontSize;
        // Without a merge key, each finished edit is passed to the editor as a change of its own.
        // Target is read when the event fires, not when the field is made.
        field.onEndEdit.AddListener(_ => UpdateObjectSettings(Target!, this));
        return field;
    }

    public RectTransform CreateVector2Param(string name, float value1, float value2, string text1, string text2)
    {
        float h = _rowHeight;
        // Two lines share one row with a gap of 4: at a line height of 36 the row is 76 high and
        // the second line starts at 40. The fields are told apart by the names Value1 and Value2.
        var row = Row(name, 2 * h + 4f);
        Label(row, text1, 0f, 0.45f, 0f, h);
        Field(row, "Value1", NumberReading.Show(value1), 0.45f, 1f, 0f, h);
        Label(row, text2, 0f, 0.45f, h + 4f, h);
        Field(row, "Value2", NumberReading.Show(value2), 0.45f, 1f, h + 4f, h);
        return row;
    }

    public RectTransform CreateFloatParam(string name, float value, string text)
    {
        var row = Row(name, _rowHeight);
        Label(row, text, 0f, 0.45f, 0f, _rowHeight);
        Field(row, "Value", NumberReading.Show(value), 0.45f, 1f, 0f, _rowHeight);
        return row;
    }

    public RectTransform CreateIntParam(string name, int value, string text)
    {
        var row = Row(name, _rowHeight);
        Label(row, text, 0f, 0.45f, 0f, _rowHeight);
        var field = Field(row, "Value", value.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.45f, 1f, 0f, _rowHeight);
        // The content type is that of decimals, so the whole-number rule is applied on reading, by
        // LevelEditor.TryWhole in UpdateObjectSettings.
        field.contentType = InputContentType.DecimalNumber;
        return row;
    }

    public RectTransform CreateSliderParam(string name, float value, float minValue, float maxValue, string text, bool whole = false)
    {
        var row = Row(name, _rowHeight);
        Label(row, text, 0f, 0.4f, 0f, _rowHeight);
        var slider = UiFactory.Slider("Slider", row, Vector2.Zero, Vector2.Zero, minValue, maxValue, value);
        slider.wholeNumbers = whole;
        // The slider takes the middle 40 percent of the row's height, with 30 percent free above
        // and below.
        Span(slider.Rect(), 0.42f, 0.74f, _rowHeight * 0.3f, _rowHeight * 0.4f);
        // The text comes from the slider rather than from the value passed in, so that both
        // controls start out showing the same number.
        var field = UiFactory.InputField("Value", row, Vector2.Zero, Vector2.Zero, "", NumberReading.Show(slider.value));
        Span(field.Rect(), 0.76f, 1f, 0f, _rowHeight);
        if (field.TextComponent != null) field.TextComponent.FontSize = _fontSize;
        // The field follows the slider, and a number typed into the field moves the slider.
        slider.onValueChanged.AddListener(v =>
        {
            // The text is set without notifying, so the field's own listeners do not answer a
            // change that came from the slider.
            field.SetTextWithoutNotify(NumberReading.Show(v));
            // The key, such as "slider:MinSize", is the same for every step of a drag on this row,
            // which lets the editor merge them.
            UpdateObjectSettings(Target!, this, "slider:" + name);
        });
        field.onEndEdit.AddListener(t =>
        {
            // A typed number goes through the slider, whose change listener then writes the
            // object; this listener does not call UpdateObjectSettings itself.
            if (NumberReading.TryRead(t, out float v)) slider.value = v;
            // Showing the slider's number again replaces text that could not be read, and shows
            // the value the slider really holds after a typed one.
            field.SetTextWithoutNotify(NumberReading.Show(slider.value));
        });
        return row;
    }

    public RectTransform CreateBoolParam(string name, bool value, string text)
    {
        var row = Row(name, _rowHeight);
        var toggle = UiFactory.Toggle("Toggle", row, Vector2.Zero, new Vector2(200f, _rowHeight), Translate(text), value);
        Span(toggle.Rect(), 0f, 1f, 0f, _rowHeight);
        toggle.onValueChanged.AddListener(_ => UpdateObjectSettings(Target!, this));
        return row;
    }

    public RectTransform CreateButtonParam(string name, Action onClick, string text)
    {
        var row = Row(name, _rowHeight + 6f);
        var button = UiFactory.Button("Button", row, Vector2.Zero, Vector2.Zero, Translate(text));
        Span(button.Rect(), 0f, 1f, 0f, _rowHeight + 6f);
        button.onClick.AddListener(() => onClick());
        return row;
    }

    /// <summary>
    /// Finds a control by row name and child name. A missing row, child or component gives null,
    /// which callers treat as nothing to write; a misspelt name therefore skips its setting without
    /// an error.
    /// </summary>
    private InputField? FieldOf(string row, string field = "Value") =>
        Parameters?.Find(row)?.Find(field)?.GameObject.GetComponent<InputField>();

    private Slider? SliderOf(string row) => Parameters?.Find(row)?.Find("Slider")?.GameObject.GetComponent<Slider>();

    private Toggle? ToggleOf(string row) => Parameters?.Find(row)?.Find("Toggle")?.GameObject.GetComponent<Toggle>();

    /// <summary>
    /// Returns false for a missing field as well as for unreadable text. The value is then no real
    /// reading, so callers must test the result before using it.
    /// </summary>
    private static bool Read(InputField? field, out float value)
    {
        value = 0f;
        return field != null && NumberReading.TryRead(field.text, out value);
    }

    /// <summary>Reads every row of a panel back into its object; a number that does not read leaves its setting as it was.</summary>
    public static void UpdateObjectSettings(GameObject gameObject, ObjectSettingsPanel SettingsPanel, string? mergeKey = null)
    {
        // An edit can end after its object has been deleted, so the object is checked before
        // anything is written.
        if (!gameObject) return;
        var p = SettingsPanel;
        var editor = p.Editor;
        var t = gameObject.Transform;
        var nameField = p.Transform.Find("ObjectName")?.GameObject.GetComponent<InputField>();
        // An empty field keeps the stored name, and a longer text is cut to its first 120
        // characters.
        if (nameField != null && nameField.text.Length > 0) gameObject.Name = nameField.text.Length > 120 ? nameField.text[..120] : nameField.text;

        var px = p.FieldOf("Position", "Value1");
        var py = p.FieldOf("Position", "Value2");
        // Both coordinates must read before the object moves; one unreadable field leaves the
        // whole position as it was.
        if (Read(px, out float x) && Read(py, out float y))
        {
            var at = editor != null ? editor.ClampToMap(new Vector2(x, y)) : new Vector2(x, y);
            t.Position2D = at;
            // The position may have been clamped to the map, so the fields are set to where the
            // object really is, without raising another edit.
            px!.SetTextWithoutNotify(NumberReading.Show(at.X));
            py!.SetTextWithoutNotify(NumberReading.Show(at.Y));
        }

        // The cases mirror the tags in BuildRows. Each control is looked up on its own, so one
        // that is missing or unreadable does not stop the others.
        switch (gameObject.Tag)
        {
            case "planet":
                if (Read(p.FieldOf("Size"), out float size)) Uniform(t, Scale(size));
                var gravity = gameObject.GetComponentInChildren<PlanetGravity>(true);
                if (gravity != null)
                {
                    if (p.SliderOf("SurfaceGravity") is { } g) gravity.Gravity = g.value;
                    // The new radius has to be stored before ApplyFieldSize is called to put it
                    // into effect.
                    if (p.SliderOf("SOISize") is { } f) { gravity.GravFieldRadius = f.value; gravity.ApplyFieldSize(); }
                }
                break;
            case "obstacle":
                // Width and height are applied together or not at all, each clamped separately,
                // with the depth scale held at 1.
                if (Read(p.FieldOf("Size", "Value1"), out float sx) && Read(p.FieldOf("Size", "Value2"), out float sy))
                    t.LocalScale = new Vector3(Scale(sx), Scale(sy), 1f);
                if (Read(p.FieldOf("Rotation"), out float ro)) t.LocalRotationDegrees = ro;
                break;
            case "asteroid":
                if (Read(p.FieldOf("Size"), out float sa)) Uniform(t, Scale(sa));
                if (Read(p.FieldOf("Rotation"), out float ra)) t.LocalRotationDegrees = ra;
                break;
            case "spawn":
                if (p.SliderOf("Size") is { } ss) Uniform(t, LevelEditor.SpawnSize(ss.value));
                if (Read(p.FieldOf("Rotation"), out float rs)) t.LocalRotationDegrees = rs;
                break;
            case EditorRecords.ShipTag:
                if (Read(p.FieldOf("Rotation"), out float rship)) t.LocalRotationDegrees = rship;
                var ship = gameObject.GetComponent<LevelEditorShip>();
                if (ship != null)
                {
                    var idField = p.FieldOf("ControllerID");
                    if (idField != null && LevelEditor.TryWhole(idField.text, out int id)) ship.PlayerID = id;
                    // Writing the stored number back makes a rejected entry return to the previous
                    // id.
                    idField?.SetTextWithoutNotify(ship.PlayerID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    if (p.ToggleOf("IsStatic") is { } st) ship.isStatic = st.isOn;
                    if (p.ToggleOf("IsUndestroyable") is { } un) ship.isUndestroyable = un.isOn;
                }
                break;
            case "asteroidfield":
                if (Read(p.FieldOf("Rotation"), out float rf)) t.LocalRotationDegrees = rf;
                var field = gameObject.GetComponent<AsteroidField>();
                if (field != null)
                {
                    // The old values are kept for the comparison at the end of this case. It runs
                    // after clamping, so entering another number beyond the limit when the limit
                    // is already stored does not refill the field.
                    float oldSpeed = field.speed, oldLife = field.lifeTime;
                    if (Read(p.FieldOf("Width"), out float w)) field.Radius = Math.Clamp(w, LevelEditorLimits.MinFieldWidth, LevelEditorLimits.MaxFieldWidth);
                    if (Read(p.FieldOf("Speed"), out float sp)) field.speed = Math.Clamp(sp, LevelEditorLimits.MinFieldSpeed, LevelEditorLimits.MaxFieldSpeed);
                    if (Read(p.FieldOf("AsteroidLifetime"), out float lt)) field.lifeTime = Math.Clamp(lt, LevelEditorLimits.MinFieldLifetime, LevelEditorLimits.MaxFieldLifetime);
                    if (p.SliderOf("MinSize") is { } mn) field.minSize = mn.value;
                    if (p.SliderOf("MaxSize") is { } mx) field.maxSize = mx.value;
                    if (p.ToggleOf("MovingAsteroids") is { } mv) field.StaticAsteroids = !mv.isOn;
                    // A longer or faster stream is filled anew, so the map shows the field as it will play.
                    if (field.speed != oldSpeed || field.lifeTime != oldLife) field.Regenerate();
                }
                break;
        }
        // This comes last so that the editor is told once all values are in place. The object's
        // hash code is added to the merge key so that drags of the same row on different objects
        // are kept apart; a null key asks for no merging.
        editor?.MarkChanged(mergeKey != null ? mergeKey + "@" + gameObject.GetHashCode() : null);
    }

    /// <summary>
    /// Limits typed sizes to the editor's scale range; slider values do not pass through here.
    /// </summary>
    private static float Scale(float v) => Math.Clamp(v, LevelEditorLimits.MinScale, LevelEditorLimits.MaxScale);

    private static void Uniform(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);

    /// <summary>
    /// Prefers the DestroyPanel component that Open attaches, and destroys the panel directly when
    /// there is none.
    /// </summary>
    public void Close()
    {
        var closer = GetComponent<DestroyPanel>();
        if (closer != null) closer.slowDestroy();
        else GameObject.Destroy(GameObject);
    }
}
