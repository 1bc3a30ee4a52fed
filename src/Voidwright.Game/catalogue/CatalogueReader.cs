/*
 * Turns the catalogue text into a MainData of parts and resources in one forward pass. Read cuts
 * the text into lines and hands them to a ReaderState, whose nullable fields hold the blocks now
 * open. An opening tag puts a fresh object in its field, value lines fill an open object through
 * its PropertyTable, and a closing tag moves the object into its parent and clears the field.
 * Finish comes last, because it completes the parts' lists and writes the report of bounded
 * values.
 */
using Voidwright.Engine.Core;

namespace Voidwright.Game.catalogue;

/// <summary>
/// Reads the catalogue text: one tag per line, looked at line by line with substring tests. The shipped
/// catalogue is trusted, but a broken one must not take a scene down: every fault is logged with its line
/// number and the broken piece is skipped.
/// </summary>
public static class CatalogueReader
{
    /// <summary>
    /// Each call builds its own ReaderState, so no open block carries over from one read to the
    /// next. Null counts as empty text, which gives one empty line and so an empty catalogue.
    /// </summary>
    public static MainData Read(string text)
    {
        var state = new ReaderState();
        text ??= "";
        int lineNumber = 0;
        int start = 0;
        while (true)
        {
            // Lines are spans of the text, not copies; a carriage return before the newline stays
            // in the line, where the substring tests ignore it. For "a\nb" the lines start at 0
            // and 2, and the second, with nl at -1, is read before the loop ends.
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            lineNumber++;
            state.ReadLine(text.AsSpan(start, end - start), lineNumber);
            if (nl < 0) break;
            start = nl + 1;
        }
        return state.Finish();
    }

    private sealed class ReaderState
    {
        private static readonly PropertyTable PartTable = PropertyTable.Of<PartConfig>();
        private static readonly PropertyTable IndicatorTable = PropertyTable.Of<PartIndicator>();
        private static readonly PropertyTable TankTable = PropertyTable.Of<PartResource_Storage>();
        private static readonly PropertyTable RateTable = PropertyTable.Of<PartResource_ProdCons>();
        private static readonly PropertyTable ResourceTable = PropertyTable.Of<Resource>();

        private readonly MainData _data = new();
        private readonly Voidwright.Engine.Storage.ClampReport _report = new("the part catalogue");
        private bool _inComment;

        // At the start a scratch part takes stray property lines; it never reaches the catalogue.
        private PartConfig? _part = new();
        private bool _partIsScratch = true;

        /// <summary>
        /// These are separate fields, not a stack: a closing tag attaches its object to whatever
        /// parent field is set at that moment, so parents must still be open when their children
        /// close.
        /// </summary>
        private List<string>? _tags;
        private List<PartConfig_Parent>? _behaviours;
        private List<PartIndicator>? _indicators;
        private List<PartResource_Storage>? _tanks;
        private List<PartResource_ProdCons>? _rates;
        private PartResource_Storage? _tank;
        private PartResource_ProdCons? _rate;
        private PartIndicator? _indicator;
        /// <summary>
        /// Set and cleared together with _recordTable, which belongs to the record's own type, so
        /// that tags special to one kind are found.
        /// </summary>
        private PartConfig_Parent? _record;
        private PropertyTable? _recordTable;

        // An unknown behaviour record kind: its lines are swallowed until its closing tag, so they cannot
        // land on the part.
        private bool _discardingRecord;
        private Resource? _resource;

        public void ReadLine(ReadOnlySpan<char> line, int n)
        {
            // A line without "-->" is skipped when it opens a comment or lies inside one. A line
            // with "-->" ends the comment and is itself read like any other.
            _inComment = (_inComment || line.Contains("<!--", StringComparison.Ordinal)) && !line.Contains("-->", StringComparison.Ordinal);
            if (_inComment) return;

            // Opening runs before closing, so a block opened and closed on one line is still
            // added. Values run after both, so a value sharing a line with a part block's closing
            // tag no longer reaches that block.
            OpeningTags(line, n);
            ClosingTags(line, n);
            if (line.Contains('<') && line.Contains('>')) Values(line, n);

            // Resources are handled after Values, so a value on the same line as </Resource> is
            // stored before the resource joins the catalogue.
            if (line.Contains("<Resource>", StringComparison.Ordinal))
            {
                if (_resource != null) Error(n, "resource \"" + _resource.Name + "\" was not closed; dropped");
                _resource = new Resource();
            }
            if (line.Contains("</Resource>", StringComparison.Ordinal))
            {
                if (_resource == null) Error(n, "</Resource> with no resource open");
                else _data.ResourceData.Add(_resource);
                _resource = null;
            }
        }

        private void OpeningTags(ReadOnlySpan<char> line, int n)
        {
            if (line.Contains("<PartConfig>", StringComparison.Ordinal))
            {
                // Only a real part is reported as lost; replacing the scratch part at the first
                // <PartConfig> is the normal course. Blocks left open are cleared too, so they
                // cannot end up in the new part.
                if (_part != null && !_partIsScratch) Error(n, "part \"" + _part.PartID + "\" was not closed; dropped");
                DropPartBlocks();
                _part = new PartConfig();
                _partIsScratch = false;
            }
            if (line.Contains("<Types>", StringComparison.Ordinal)) _tags = new List<string>();
            if (line.Contains("<PartData>", StringComparison.Ordinal)) _behaviours = new List<PartConfig_Parent>();
            if (line.Contains("<IndicatorData>", StringComparison.Ordinal)) _indicators = new List<PartIndicator>();
            if (line.Contains("<PartResources>", StringComparison.Ordinal)) _tanks = new List<PartResource_Storage>();
            if (line.Contains("<ResourceCons>", StringComparison.Ordinal)) _rates = new List<PartResource_ProdCons>();
            if (line.Contains("<PartResource_Storage>", StringComparison.Ordinal)) _tank = new PartResource_Storage();
            if (line.Contains("<PartResource_ProdCons>", StringComparison.Ordinal)) _rate = new PartResource_ProdCons();
            if (line.Contains("<PartIndicator>", StringComparison.Ordinal)) _indicator = new PartIndicator();
            // The underscore keeps this test apart from the plain <PartConfig> tag. The name is
            // taken from the line's first tag; a line lacking ">" gives an empty name, which is
            // treated as an unknown kind.
            if (line.Contains("<PartConfig_", StringComparison.Ordinal))
            {
                ReadOnlySpan<char> name = TagName(line);
                if (_record != null || _discardingRecord) Error(n, "behaviour record was not closed; dropped");
                if (BehaviourRecordKinds.TryCreate(name, out var record))
                {
                    _record = record;
                    _recordTable = PropertyTable.Of(record.GetType());
                    _discardingRecord = false;
                }
                else
                {
                    Error(n, "unknown behaviour record kind \"" + name.ToString() + "\"; its block is skipped");
                    _record = null;
                    _recordTable = null;
                    _discardingRecord = true;
                }
            }
        }

        private void ClosingTags(ReadOnlySpan<char> line, int n)
        {
            // The tests run in this fixed order, not in the order of the text. With
            // "</PartData></PartConfig>" on one line the part would close first and its open list
            // be dropped, so each closing tag needs its own line.
            if (line.Contains("</PartConfig>", StringComparison.Ordinal))
            {
                if (_part == null || _partIsScratch) Error(n, "</PartConfig> with no part open");
                else
                {
                    if (AnyPartBlockOpen()) Error(n, "part \"" + _part.PartID + "\" has unclosed blocks; they are dropped");
                    DropPartBlocks();
                    _data.Parts.Add(_part);
                }
                // With _part null, later stray lines have no part to land on, and Values can reach
                // an open resource.
                _part = null;
                _partIsScratch = false;
            }
            if (line.Contains("</Types>", StringComparison.Ordinal))
            {
                if (_tags == null) Error(n, "</Types> with no list open");
                else if (_part == null) Error(n, "</Types> outside a part");
                else _part.Types = _tags;
                _tags = null;
            }
            if (line.Contains("</PartData>", StringComparison.Ordinal))
            {
                // The finished list replaces the part's list instead of extending it, so a second
                // <PartData> block in one part wins over the first. The other list blocks work the
                // same way.
                if (_behaviours == null) Error(n, "</PartData> with no list open");
                else if (_part == null) Error(n, "</PartData> outside a part");
                else _part.PartData = _behaviours;
                _behaviours = null;
            }
            if (line.Contains("</IndicatorData>", StringComparison.Ordinal))
            {
                if (_indicators == null) Error(n, "</IndicatorData> with no list open");
                else if (_part == null) Error(n, "</IndicatorData> outside a part");
                else _part.IndicatorData = _indicators;
                _indicators = null;
            }
            if (line.Contains("</PartIndicator>", StringComparison.Ordinal))
            {
                if (_indicator == null) Error(n, "</PartIndicator> with no indicator open");
                else if (_indicators == null) Error(n, "indicator outside <IndicatorData>; dropped");
                else _indicators.Add(_indicator);
                _indicator = null;
            }
            // Any closing tag with this prefix ends the open record; the kind named in it is not
            // compared with the record's type.
            if (line.Contains("</PartConfig_", StringComparison.Ordinal))
            {
                if (_discardingRecord) _discardingRecord = false;
                else if (_record == null) Error(n, "behaviour record closed with none open");
                else if (_behaviours == null) Error(n, "behaviour record outside <PartData>; dropped");
                else _behaviours.Add(_record);
                _record = null;
                _recordTable = null;
            }
            if (line.Contains("</PartResources>", StringComparison.Ordinal))
            {
                if (_tanks == null) Error(n, "</PartResources> with no list open");
                else if (_part == null) Error(n, "</PartResources> outside a part");
                else _part.PartResources = _tanks;
                _tanks = null;
            }
            if (line.Contains("</PartResource_Storage>", StringComparison.Ordinal))
            {
                if (_tank == null) Error(n, "</PartResource_Storage> with no tank open");
                else if (_tanks == null) Error(n, "tank outside <PartResources>; dropped");
                else _tanks.Add(_tank);
                _tank = null;
            }
            if (line.Contains("</ResourceCons>", StringComparison.Ordinal))
            {
                // Rates inside a skipped record are dropped without a message, since the unknown
                // kind was already logged at its opening tag.
                if (_rates == null) Error(n, "</ResourceCons> with no list open");
                else if (_discardingRecord) { }
                else if (_record == null) Error(n, "<ResourceCons> outside a behaviour record; dropped");
                else
                {
                    // Not every kind has this property, so it is looked up by name and its exact
                    // array type is checked before the rates, gathered in a list, are stored as an
                    // array.
                    var prop = _recordTable!.Find("ResourceCons");
                    if (prop == null || prop.ValueType != typeof(PartResource_ProdCons[]))
                        Error(n, _record.GetType().Name + " has no ResourceCons; the block is dropped");
                    else prop.SetValue(_record, _rates.ToArray());
                }
                _rates = null;
            }
            if (line.Contains("</PartResource_ProdCons>", StringComparison.Ordinal))
            {
                if (_rate == null) Error(n, "</PartResource_ProdCons> with no rate open");
                else if (_rates == null) Error(n, "rate outside <ResourceCons>; dropped");
                else _rates.Add(_rate);
                _rate = null;
            }
        }

        private void Values(ReadOnlySpan<char> line, int n)
        {
            // Just the first tag and the first value of a line count: "<Mass>2.5</Mass>" gives
            // "Mass" and "2.5".
            ReadOnlySpan<char> tag = TagName(line);
            ReadOnlySpan<char> value = ValueOf(line);
            // The first open target in this chain takes the line, so inner blocks must be tested
            // before the part around them. Inside <Types> the tag name is ignored and any
            // non-empty text is added. A resource comes last and gets values only while no part,
            // scratch part included, is open.
            if (_tags != null)
            {
                if (!value.IsEmpty) _tags.Add(value.ToString());
            }
            else if (_indicator != null) Set(IndicatorTable, _indicator, tag, value, n, allowCollections: true);
            else if (_tank != null) Set(TankTable, _tank, tag, value, n, allowCollections: true);
            else if (_record != null || _discardingRecord)
            {
                // A rate lies inside a record, so it is tested first. While a record is being
                // skipped and no rate is open, the line ends here and does not fall through to the
                // part.
                if (_rate != null) Set(RateTable, _rate, tag, value, n, allowCollections: true);
                else if (_record != null) Set(_recordTable!, _record, tag, value, n, allowCollections: false);
            }
            else if (_part != null) Set(PartTable, _part, tag, value, n, allowCollections: false);
            else if (_resource != null) Set(ResourceTable, _resource, tag, value, n, allowCollections: true);
        }

        private void Set(PropertyTable table, object record, ReadOnlySpan<char> tag, ReadOnlySpan<char> value, int n, bool allowCollections)
        {
            // An empty value keeps the property's default, and this also passes over structural
            // tags, which have no text. A tag missing from the table is ignored without a message.
            if (value.IsEmpty) return;
            var prop = table.Find(tag);
            if (prop == null) return;
            // With allowCollections false a list or array is passed over quietly; with true it
            // goes on to TrySetText, and a refusal there is logged.
            if (prop.IsCollection && !allowCollections) return;
            // The cut comes before the store: a text of 1,200 characters keeps its first 1,000.
            if (prop.Kind == PropertyValueKind.Text && value.Length > CatalogueLimits.MaxTextLength)
            {
                _report.Drop(1, table.RecordType.Name + "." + prop.Name + " longer than " + CatalogueLimits.MaxTextLength + " characters, cut");
                value = value.Slice(0, CatalogueLimits.MaxTextLength);
            }
            if (!prop.TrySetText(record, value))
            {
                string shown = value.Length > CatalogueLimits.LoggedValueLength ? value.Slice(0, CatalogueLimits.LoggedValueLength).ToString() + "…" : value.ToString();
                Error(n, "value \"" + shown + "\" does not fit " + table.RecordType.Name + "." + prop.Name + " (" + prop.Kind + "); left unchanged");
                return;
            }
            // The range is checked after storing, because the conversion happens inside
            // TrySetText; Bound reads the converted number back and writes it again only if it
            // changed.
            Bound(prop, record, table.RecordType.Name + "." + prop.Name + " (line " + n + ")");
        }

        // Numbers into the catalogue's ranges, a footprint into its own.
        private void Bound(CatalogueProperty prop, object record, string what)
        {
            const float max = CatalogueLimits.MaxNumber;
            if (prop.Kind == PropertyValueKind.Real && prop.GetValue(record) is float f)
            {
                float bounded = _report.Float(f, -max, max, what);
                if (bounded != f) prop.SetValue(record, bounded);
            }
            else if (prop.Kind == PropertyValueKind.Integer && prop.GetValue(record) is int i)
            {
                // The small range holds only for a PartConfig's own SizeX and SizeY: 40 becomes 16
                // and 0 becomes 1. Other whole numbers may go up to a million either way.
                bool footprint = record is PartConfig && prop.Name is nameof(PartConfig.SizeX) or nameof(PartConfig.SizeY);
                int bounded = footprint
                    ? _report.Int(i, CatalogueLimits.MinPartSize, CatalogueLimits.MaxPartSize, what)
                    : _report.Int(i, -(int)max, (int)max, what);
                if (bounded != i) prop.SetValue(record, bounded);
            }
        }

        /// <summary>
        /// Tests the same fields that DropPartBlocks clears, apart from _recordTable, which follows
        /// _record. A new block field must be added to both, or it could leak into the next part.
        /// </summary>
        private bool AnyPartBlockOpen() =>
            _tags != null || _behaviours != null || _indicators != null || _tanks != null || _rates != null
            || _tank != null || _rate != null || _indicator != null || _record != null || _discardingRecord;

        private void DropPartBlocks()
        {
            _tags = null;
            _behaviours = null;
            _indicators = null;
            _tanks = null;
            _rates = null;
            _tank = null;
            _rate = null;
            _indicator = null;
            _record = null;
            _recordTable = null;
            _discardingRecord = false;
        }

        public MainData Finish()
        {
            // Users of the catalogue can loop over these four lists without a null test. Only
            // closed parts are in Parts; one still open at the end of the text is left out.
            foreach (var part in _data.Parts)
            {
                part.PartResources ??= new List<PartResource_Storage>();
                part.IndicatorData ??= new List<PartIndicator>();
                part.Types ??= new List<string>();
                part.PartData ??= new List<PartConfig_Parent>();
            }
            _report.LogOnce();
            return _data;
        }

        private static void Error(int n, string message) => DevLog.Error("Catalogue line " + n + ": " + message);
    }

    /// <summary>The text between the first "&lt;" and the next "&gt;" after it.</summary>
    internal static ReadOnlySpan<char> TagName(ReadOnlySpan<char> line)
    {
        // Gives an empty span when either bracket is missing. Attributes would stay in the name,
        // so a tag carrying them matches no property.
        int lt = line.IndexOf('<');
        if (lt < 0) return default;
        int gt = line.Slice(lt + 1).IndexOf('>');
        return gt < 0 ? default : line.Slice(lt + 1, gt);
    }

    /// <summary>The text between the first "&gt;" and the next "&lt;" after it.</summary>
    internal static ReadOnlySpan<char> ValueOf(ReadOnlySpan<char> line)
    {
        // The value is not trimmed, and without a "<" after it the result is empty, so "<Mass>2.5"
        // alone sets nothing.
        int gt = line.IndexOf('>');
        if (gt < 0) return default;
        int lt = line.Slice(gt + 1).IndexOf('<');
        return lt < 0 ? default : line.Slice(gt + 1, lt);
    }
}
