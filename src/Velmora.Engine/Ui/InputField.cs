using System;
using System.Numerics;
using System.Text;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard = 0,

    /// <summary>Any text, shown as a row of <see cref="InputField.MaskCharacter"/>.</summary>
    Password = 1,

    /// <summary>A whole number, with a minus sign only in front.</summary>
    IntegerNumber = 2,

    /// <summary>A number with at most one decimal point (".") and a minus sign only in front.</summary>
    DecimalNumber = 3,

    /// <summary>Letters and digits.</summary>
    Alphanumeric = 4,
}

/// <summary>
/// A one-line text box. Clicking it (or moving the focus to it) starts editing: typed characters go in at the
/// caret, Backspace and Delete remove, the arrow keys, Home and End move the caret (with Shift they select,
/// with Control they jump by words), Control with A, C, X and V select all, copy, cut and paste. Enter submits
/// (<see cref="Submitted"/>) and ends editing; Escape ends it and puts the text back as it was; losing the focus
/// ends it too. <see cref="EditEnded"/> is called whenever editing ends. The text is <see cref="Current"/>.
/// A password field shows mask characters instead of the text. Text longer than the box scrolls to keep the
/// caret in view.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, ISubmitHandler
{
    private readonly Bindable<string> _text = new(string.Empty);
    private Label? _textComponent;
    private CaretGraphic? _caret;
    private string _original = string.Empty;
    private int _caretPosition;
    private int _anchor;
    private float _scroll;
    private bool _editing;
    private double _blinkStart;

    /// <summary>Creates an empty field.</summary>
    public InputField()
    {
        _text.ValueChanged += _ => Refresh();
    }

    /// <summary>The text; listen to its changes (every edit changes it).</summary>
    public Bindable<string> Current => _text;

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text.Value;
        set => _text.Value = Accept(value ?? string.Empty);
    }

    /// <summary>The label that shows the text; its rich text is switched off so typed tags show as typed.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
            {
                value.RichText = false;
                value.WordWrap = false;

                // The caret and selection go into the text's area, under the text, clipped with it.
                if (_caret != null && value.Owner.Parent is { } area && _caret.Owner.Parent != area)
                {
                    _caret.Owner.SetParent(area);
                    _caret.Owner.Transform.SetAsFirstSibling();
                    _caret.RectTransform.StretchToParent();
                }
            }

            Refresh();
        }
    }

    /// <summary>The graphic shown while the field is empty (a hint such as "Name").</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The limit a field has unless it is given another.</summary>
    public const int DefaultCharacterLimit = 256;

    /// <summary>The most characters the text may have (<see cref="DefaultCharacterLimit"/> unless set); 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = DefaultCharacterLimit;

    /// <summary>What the field accepts.</summary>
    public InputContentType ContentType { get; set; }

    /// <summary>The character a password field shows for each character.</summary>
    public char MaskCharacter { get; set; } = '\u2022';

    /// <summary>Whether the text can only be selected and copied.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>The caret's colour.</summary>
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>The colour behind selected text.</summary>
    public Color SelectionColor { get; set; } = Color.FromBytes(120, 160, 230, 110);

    /// <summary>Called with the text when Enter is pressed while editing.</summary>
    public UiEvent<string> Submitted { get; } = new();

    /// <summary>Called with the text whenever editing ends (submit, Escape, focus lost).</summary>
    public UiEvent<string> EditEnded { get; } = new();

    /// <summary>True while the text is being edited.</summary>
    public bool IsEditing => _editing;

    /// <summary>The caret's place: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = Math.Clamp(value, 0, Text.Length);
            _anchor = _caretPosition;
            Refresh();
        }
    }

    /// <summary>The start and length of the selected characters (length 0 when none).</summary>
    public (int Start, int Length) Selection => (Math.Min(_anchor, _caretPosition), Math.Abs(_anchor - _caretPosition));

    /// <summary>The text as the label shows it: masked for passwords.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string(MaskCharacter, Text.Length) : Text;

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string text)
    {
        _text.SetValueWithoutNotify(Accept(text ?? string.Empty));
        _caretPosition = Math.Min(_caretPosition, Text.Length);
        _anchor = Math.Min(_anchor, Text.Length);
        Refresh();
    }

    /// <summary>Starts editing, with the caret at the end and the whole text selected.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || _editing)
        {
            return;
        }

        _editing = true;
        _original = Text;
        _anchor = 0;
        _caretPosition = Text.Length;
        _blinkStart = Host.Time.RealTime;
        if (Host.Ui.Events.Selected != Owner)
        {
            Select();
        }

        Refresh();
    }

    /// <summary>Ends editing; <see cref="EditEnded"/> is called.</summary>
    public void DeactivateInputField()
    {
        if (!_editing)
        {
            return;
        }

        _editing = false;
        _anchor = _caretPosition;
        Refresh();
        EditEnded.Invoke(Text);
    }

    /// <inheritdoc />
    public override bool OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
        return true;
    }

    /// <inheritdoc />
    public override bool OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        return base.OnDeselect(eventData);
    }

    /// <inheritdoc />
    public override bool OnPointerDown(PointerEventData eventData)
    {
        bool wasEditing = _editing;
        if (!base.OnPointerDown(eventData))
        {
            return false;
        }

        if (!wasEditing)
        {
            ActivateInputField();
        }

        int index = IndexAt(eventData.Position);
        _caretPosition = index;
        if (!Host.Input.IsShiftHeld)
        {
            _anchor = index;
        }

        _blinkStart = Host.Time.RealTime;
        Refresh();
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnPointerClick(PointerEventData eventData)
    {
        if (eventData.ClickCount >= 2 && _editing)
        {
            SelectWordAt(_caretPosition);
        }

        return IsInteractable();
    }

    /// <inheritdoc />
    public virtual bool OnBeginDrag(PointerEventData eventData) => _editing;

    /// <inheritdoc />
    public virtual bool OnDrag(PointerEventData eventData)
    {
        if (!_editing)
        {
            return false;
        }

        _caretPosition = IndexAt(eventData.Position);
        Refresh();
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable() || _editing)
        {
            return false;
        }

        ActivateInputField();
        eventData.Use();
        return true;
    }

    /// <inheritdoc />
    public override bool OnMove(AxisEventData eventData) => _editing ? false : base.OnMove(eventData);

    /// <inheritdoc />
    public virtual bool OnUpdateSelected(BaseEventData eventData)
    {
        if (!_editing)
        {
            return false;
        }

        var input = Host.Input;
        bool control = input.IsControlHeld;
        bool shift = input.IsShiftHeld;
        bool changed = false;
        if (input.IsKeyDown(Key.Enter) || input.IsKeyDown(Key.KeypadEnter))
        {
            eventData.Use();
            Submitted.Invoke(Text);
            DeactivateInputField();
            return true;
        }

        if (input.IsKeyDown(Key.Escape))
        {
            eventData.Use();
            _text.Value = _original;
            _caretPosition = _anchor = Text.Length;
            DeactivateInputField();
            return true;
        }

        if (control && input.IsKeyDown(Key.A))
        {
            _anchor = 0;
            _caretPosition = Text.Length;
            changed = true;
        }
        else if (control && input.IsKeyDown(Key.C))
        {
            Copy();
        }
        else if (control && input.IsKeyDown(Key.X))
        {
            Copy();
            changed |= DeleteSelection();
        }
        else if (control && input.IsKeyDown(Key.V))
        {
            changed |= Insert(Host.Clipboard.GetText());
        }
        else
        {
            // A frame's typing goes in as one insertion: one new text, one change notice.
            var typed = input.TypedCharacters;
            if (typed.Count > 0)
            {
                changed |= Insert(string.Concat(typed));
            }
        }

        if (input.IsKeyDownOrRepeated(Key.Backspace))
        {
            changed |= DeleteSelection() || DeleteAt(control ? WordStart(_caretPosition) : _caretPosition - 1, _caretPosition);
        }

        if (input.IsKeyDownOrRepeated(Key.Delete))
        {
            changed |= DeleteSelection() || DeleteAt(_caretPosition, control ? WordEnd(_caretPosition) : _caretPosition + 1);
        }

        if (input.IsKeyDownOrRepeated(Key.Left))
        {
            Move(Selection.Length > 0 && !shift ? Selection.Start : control ? WordStart(_caretPosition) : _caretPosition - 1, shift);
            changed = true;
        }

        if (input.IsKeyDownOrRepeated(Key.Right))
        {
            Move(Selection.Length > 0 && !shift ? Selection.Start + Selection.Length : control ? WordEnd(_caretPosition) : _caretPosition + 1, shift);
            changed = true;
        }

        if (input.IsKeyDown(Key.Home))
        {
            Move(0, shift);
            changed = true;
        }

        if (input.IsKeyDown(Key.End))
        {
            Move(Text.Length, shift);
            changed = true;
        }

        if (changed)
        {
            _blinkStart = Host.Time.RealTime;
            Refresh();
        }

        // Every key belongs to the field while it edits, except Tab, which moves the focus on.
        if (!input.IsKeyDownOrRepeated(Key.Tab))
        {
            eventData.Use();
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        var caretObject = new SceneObject("Caret", Owner);
        caretObject.AddRectTransform().StretchToParent();
        _caret = caretObject.AddComponent<CaretGraphic>(c =>
        {
            c.Field = this;
            c.RaycastTarget = false;
        });
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_caret == null || !EngineObject.IsAlive(_caret))
        {
            return;
        }

        bool lit = _editing && (CaretBlinkRate <= 0f || ((Host.Time.RealTime - _blinkStart) * CaretBlinkRate % 1.0) < 0.5);
        _caret.CaretLit = lit;
    }

    private void Move(int position, bool extend)
    {
        _caretPosition = Math.Clamp(position, 0, Text.Length);
        if (!extend)
        {
            _anchor = _caretPosition;
        }
    }

    private bool Insert(string typed)
    {
        if (ReadOnly || typed.Length == 0)
        {
            return false;
        }

        var (start, length) = Selection;
        string text = Text;
        int restStart = start + length;
        var rest = text.AsSpan(restStart);
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - start - rest.Length) : int.MaxValue;
        var builder = new StringBuilder(start + Math.Min(typed.Length, room) + rest.Length);
        builder.Append(text, 0, start);
        var rule = new AcceptRule(ContentType, text.AsSpan(0, start), rest);
        int at = start;
        foreach (char c in typed)
        {
            if (at - start >= room)
            {
                break;
            }

            if (char.IsControl(c) || !rule.Accepts(c, at))
            {
                continue;
            }

            builder.Append(c);
            rule.Took(c);
            at++;
        }

        if (at == start && length == 0)
        {
            return false;
        }

        builder.Append(rest);
        _text.Value = builder.ToString();
        _caretPosition = _anchor = at;
        return true;
    }

    private bool DeleteSelection()
    {
        var (start, length) = Selection;
        if (length == 0 || ReadOnly)
        {
            return false;
        }

        _text.Value = Text.Remove(start, length);
        _caretPosition = _anchor = start;
        return true;
    }

    private bool DeleteAt(int from, int to)
    {
        from = Math.Clamp(from, 0, Text.Length);
        to = Math.Clamp(to, 0, Text.Length);
        if (to <= from || ReadOnly)
        {
            return false;
        }

        _text.Value = Text.Remove(from, to - from);
        _caretPosition = _anchor = from;
        return true;
    }

    private void Copy()
    {
        var (start, length) = Selection;
        if (length > 0 && ContentType != InputContentType.Password)
        {
            Host.Clipboard.SetText(Text.Substring(start, length));
        }
    }

    private void SelectWordAt(int position)
    {
        _anchor = WordStart(Math.Min(position + 1, Text.Length));
        _caretPosition = WordEnd(position);
        Refresh();
    }

    private int WordStart(int position)
    {
        int i = Math.Clamp(position, 0, Text.Length);
        while (i > 0 && char.IsWhiteSpace(Text[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(Text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int WordEnd(int position)
    {
        int i = Math.Clamp(position, 0, Text.Length);
        while (i < Text.Length && char.IsWhiteSpace(Text[i]))
        {
            i++;
        }

        while (i < Text.Length && !char.IsWhiteSpace(Text[i]))
        {
            i++;
        }

        return i;
    }

    private string Accept(string value)
    {
        int limit = CharacterLimit > 0 ? CharacterLimit : int.MaxValue;
        var builder = new StringBuilder(Math.Min(value.Length, limit));
        var rule = new AcceptRule(ContentType, ReadOnlySpan<char>.Empty, ReadOnlySpan<char>.Empty);
        foreach (char c in value)
        {
            if (builder.Length >= limit)
            {
                break;
            }

            if (!char.IsControl(c) && rule.Accepts(c, builder.Length))
            {
                builder.Append(c);
                rule.Took(c);
            }
        }

        return builder.ToString();
    }

    // What the content type admits next, from what the text already holds: a leading minus only at the start of a
    // text that has none, one decimal point. Kept as two flags so that an insertion never rebuilds the text per character.
    private struct AcceptRule
    {
        private readonly InputContentType _type;
        private readonly bool _restStartsWithMinus;
        private bool _hasPoint;

        public AcceptRule(InputContentType type, ReadOnlySpan<char> before, ReadOnlySpan<char> rest)
        {
            _type = type;
            _restStartsWithMinus = rest.Length > 0 && rest[0] == '-';
            _hasPoint = before.Contains('.') || rest.Contains('.');
        }

        public readonly bool Accepts(char c, int at) => _type switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_restStartsWithMinus),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_restStartsWithMinus) || (c == '.' && !_hasPoint),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };

        public void Took(char c) => _hasPoint |= c == '.';
    }

    private int IndexAt(Vector2 screenPoint)
    {
        var label = _textComponent;
        if (label == null || !Host.Ui.ScreenToLocalPoint(label.RectTransform, screenPoint, out var local))
        {
            return Text.Length;
        }

        var layout = label.TextInfo;
        var origin = label.TextOrigin(layout);
        float x = local.X - origin.X;
        var characters = layout.Characters;
        float offset = layout.Lines.Count > 0 ? layout.Lines[0].Offset : 0f;
        for (int i = 0; i < characters.Count; i++)
        {
            float middle = offset + characters[i].X + (characters[i].Advance / 2f);
            if (x < middle)
            {
                return Math.Min(i, Text.Length);
            }
        }

        return Text.Length;
    }

    /// <summary>Where the caret before character <paramref name="index"/> stands, across the label from its text origin.</summary>
    internal float CaretX(int index)
    {
        var label = _textComponent;
        if (label == null)
        {
            return 0f;
        }

        var layout = label.TextInfo;
        var characters = layout.Characters;
        float offset = layout.Lines.Count > 0 ? layout.Lines[0].Offset : 0f;
        if (characters.Count == 0)
        {
            return offset;
        }

        if (index < characters.Count)
        {
            return offset + characters[index].X;
        }

        var last = characters[^1];
        return offset + last.X + last.Advance;
    }

    private void Refresh()
    {
        var label = _textComponent;
        if (label != null && EngineObject.IsAlive(label))
        {
            label.Text = DisplayText;
            KeepCaretInView(label);
        }

        // The hint stays until the first character is typed, so a field that takes the keyboard as soon as it
        // opens still says what it asks for.
        if (Placeholder != null && EngineObject.IsAlive(Placeholder))
        {
            Placeholder.Owner.SetActive(Text.Length == 0);
        }

        _caret?.SetVerticesDirty();
    }

    private void KeepCaretInView(Label label)
    {
        var area = label.Owner.Parent?.RectTransform;
        if (area == null)
        {
            return;
        }

        float width = area.Rect.Width - label.Margin.Horizontal;
        float caret = CaretX(_caretPosition);
        if (caret - _scroll > width)
        {
            _scroll = caret - width;
        }
        else if (caret - _scroll < 0f)
        {
            _scroll = caret;
        }

        float textWidth = CaretX(Text.Length);
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, textWidth - width));
        var rect = label.RectTransform;
        rect.AnchoredPosition = new Vector2(-_scroll, rect.AnchoredPosition.Y);
    }

    /// <summary>Draws the caret and the selection of the field it belongs to, over the text.</summary>
    internal sealed class CaretGraphic : Graphic
    {
        private bool _lit;

        public InputField? Field { get; set; }

        public bool CaretLit
        {
            get => _lit;
            set
            {
                if (_lit != value)
                {
                    _lit = value;
                    SetVerticesDirty();
                }
            }
        }

        protected override void OnPopulateMesh(MeshBuilder mesh)
        {
            var field = Field;
            var label = field?._textComponent;
            if (field == null || label == null || !field._editing || !EngineObject.IsAlive(label))
            {
                return;
            }

            var layout = label.TextInfo;
            var white = Host.Assets.White;
            var uv = white.UvAt(0.5f, 0.5f);
            var own = RectTransform;
            var labelRect = label.RectTransform;
            var origin = label.TextOrigin(layout);
            var toOwn = labelRect.LocalToWorld * own.WorldToLocal;
            float height = layout.Lines.Count > 0 ? layout.Lines[0].Height : label.FontSize * 1.2f;
            float top = origin.Y - (layout.Lines.Count > 0 ? layout.Lines[0].Top : 0f);
            var (start, length) = field.Selection;
            if (length > 0)
            {
                float x0 = origin.X + field.CaretX(start);
                float x1 = origin.X + field.CaretX(start + length);
                AddBox(mesh, white.Texture, toOwn, x0, top - height, x1, top, field.SelectionColor, uv);
            }

            if (_lit)
            {
                float x = origin.X + field.CaretX(field._caretPosition);
                AddBox(mesh, white.Texture, toOwn, x - 0.75f, top - height + 2f, x + 0.75f, top - 2f, field.CaretColor, uv);
            }
        }

        private static void AddBox(MeshBuilder mesh, Texture texture, Matrix4x4 toOwn, float x0, float y0, float x1, float y1, Color color, Vector2 uv)
        {
            var p0 = Transform(toOwn, x0, y0);
            var p1 = Transform(toOwn, x0, y1);
            var p2 = Transform(toOwn, x1, y1);
            var p3 = Transform(toOwn, x1, y0);
            mesh.AddQuad(texture, p0, p1, p2, p3, uv, uv, uv, uv, color.ToBytes());
        }

        private static Vector2 Transform(Matrix4x4 matrix, float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
            return new Vector2(p.X, p.Y);
        }
    }
}
