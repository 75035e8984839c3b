using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>Where text sits in its rectangle, vertically then horizontally.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label. The string is kept in a reusable buffer and only re-measured when the text, the
/// size settings or the rectangle changed, so counters and timers updated every frame through
/// <see cref="SetText(ReadOnlySpan{char})"/> or <see cref="SetNumber"/> allocate nothing.
/// Text does not catch pointers unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Font size in canvas units (the height of a line is about 1.15 times this).</summary>
    public float FontSize = 36;
    public bool Bold;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    /// <summary>Breaks lines at spaces (or inside long words) to stay within the rectangle's width.</summary>
    public bool WordWrap = true;
    /// <summary>Picks the largest whole size in MinSize..MaxSize at which the text fits the rectangle.</summary>
    public bool BestFit;
    public float MinSize = 12, MaxSize = 72;
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing = 1f;
    /// <summary>Characters drawn from the start, for typing effects; negative draws all.</summary>
    public int MaxVisibleCharacters = -1;

    /// <summary>Draws the text with a dark edge round every glyph (see <see cref="OutlineColor"/>, <see cref="OutlineWidth"/>).</summary>
    public bool Outline
    {
        get => _outline;
        set
        {
            _outline = value;
            // Made with the text rather than where it is first drawn, which may be mid-level.
            if (value) bake ??= new TextBake(this);
        }
    }
    public Color OutlineColor = new(0, 0, 0, 0.86f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth = 2f;
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.63f);
    /// <summary>Shadow offset in canvas units (+Y up, so (2, -2) falls down-right).</summary>
    public Vector2 ShadowOffset = new(2, -2);

    bool _outline;
    char[] _chars = new char[16];
    int _length;
    string? _string = "";
    int _version;

    internal struct Line { public int Start, Length; public float Width; }
    Line[] _lines = new Line[4];
    int _lineCount;
    float _resolvedSize, _blockWidth;

    // Inputs of the cached layout.
    int _inVersion = -1, _inGeneration = -1;
    float _inSize, _inMin, _inMax, _inSpacing;
    bool _inFit, _inWrap, _inBold;
    Vector2 _inRectSize;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _string)) return;
            SetText(value.AsSpan());
            _string = value;
        }
    }

    /// <summary>Number of characters in the text.</summary>
    public int Length => _length;

    /// <summary>Replaces the text with a copy of the characters (no allocation when it fits the buffer).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length))) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        _version++;
    }

    /// <summary>Makes room for a text of <paramref name="length"/> characters now, so showing it later allocates nothing.</summary>
    public void Reserve(int length)
    {
        if (length > _chars.Length) Array.Resize(ref _chars, length);
    }

    /// <summary>Shows a whole number (coins, score, countdown) without allocating.</summary>
    public void SetNumber(int value)
    {
        Span<char> buf = stackalloc char[12];
        value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(buf[..n]);
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit.</summary>
    public float ResolvedFontSize { get { EnsureTextLayout(); return _resolvedSize; } }

    public int LineCount { get { EnsureTextLayout(); return _lineCount; } }

    /// <summary>Width and height of the laid-out text block, canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureTextLayout();
            return new Vector2(_blockWidth * _resolvedSize, _lineCount * _resolvedSize * UiFontMetrics.LineHeight * LineSpacing);
        }
    }

    internal ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);
    /// <summary>Changes whenever the characters change.</summary>
    internal int Version => _version;
    /// <summary>The picture of an outlined text, drawn once while it holds still (see <see cref="TextBake"/>).</summary>
    [NotCopied] internal TextBake? bake;
    internal ReadOnlySpan<Line> Lines { get { EnsureTextLayout(); return _lines.AsSpan(0, _lineCount); } }

    internal void EnsureTextLayout()
    {
        var size = Rect.Size;
        if (_inVersion == _version && _inGeneration == UiFontMetrics.Generation && _inSize == FontSize && _inMin == MinSize
            && _inMax == MaxSize && _inSpacing == LineSpacing && _inFit == BestFit && _inWrap == WordWrap && _inBold == Bold
            && _inRectSize == size)
            return;
        _inVersion = _version; _inSize = FontSize; _inMin = MinSize; _inMax = MaxSize; _inSpacing = LineSpacing;
        _inFit = BestFit; _inWrap = WordWrap; _inBold = Bold; _inRectSize = size;

        float fontSize = MathF.Max(0.01f, FontSize);
        if (BestFit)
        {
            int lo = (int)MathF.Ceiling(MathF.Max(1, MathF.Min(MinSize, MaxSize))), hi = (int)MathF.Floor(MathF.Max(MinSize, MaxSize));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, size)) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            fontSize = best;
        }
        Layout(fontSize, size.X);
        _resolvedSize = fontSize;
        _inGeneration = UiFontMetrics.Generation; // loading the metrics may have bumped it
    }

    bool Fits(float fontSize, Vector2 box)
    {
        Layout(fontSize, box.X);
        return _blockWidth * fontSize <= box.X + 0.5f
               && _lineCount * fontSize * UiFontMetrics.LineHeight * LineSpacing <= box.Y + 0.5f;
    }

    /// <summary>Breaks the text into lines for a size; widths are kept in ems.</summary>
    void Layout(float fontSize, float boxWidth)
    {
        _lineCount = 0;
        _blockWidth = 0;
        float maxEm = WordWrap ? boxWidth / fontSize : float.PositiveInfinity;
        var chars = _chars;
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < _length; i++)
        {
            char c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i - start, width);
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = UiFontMetrics.Advance(c, Bold);
            if (width + adv > maxEm && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace - start, widthAtSpace);
                    start = lastSpace + 1;
                    width = 0;
                    for (int k = start; k < i; k++) width += UiFontMetrics.Advance(chars[k], Bold);
                }
                else
                {
                    AddLine(start, i - start, width);
                    start = i; width = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            width += adv;
        }
        AddLine(start, _length - start, width);
    }

    void AddLine(int start, int length, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, Length = length, Width = width };
        if (width > _blockWidth) _blockWidth = width;
    }

    protected internal override void OnDraw(UiPainter painter, Color color) => painter.DrawText(this, color);
}
