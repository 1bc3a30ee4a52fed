/*
 * Converts a placed part to and from its one-line code. CompressPart writes the pieces in a fixed
 * order, and TryDecompressPart reads them back purely by position, so a change to the order on one
 * side must be matched on the other. DecompressPart is the throwing wrapper around the latter. The
 * part's ID is not written.
 */
using System.Runtime.CompilerServices;
using System.Globalization;

namespace Voidwright.Game.design;

/// <summary>
/// The one-line part code: StringID|X,Y|Rotation,MirHor,MirVert|Color|C1,C2,C3,C4|sp1|sp2|sp3|sp4;
/// On reading, "|", "," and ";" all cut alike; the older codes end after sp2.
/// </summary>
public static class PartCompressing
{
    /// <summary>
    /// StringID plus the twelve integers from X to sp2, which are pieces 0 to 12.
    /// </summary>
    private const int RequiredPieces = 13;

    public static string CompressPart(SaveShipPart part)
    {
        // Invariant culture keeps minus signs in the form the reader parses. The 160 characters
        // are only a starting buffer, which grows for longer codes.
        var h = new DefaultInterpolatedStringHandler(16, 16, CultureInfo.InvariantCulture, stackalloc char[160]);
        // Nothing is escaped, so StringID must not contain "|", "," or ";", which would shift
        // every later piece.
        h.AppendFormatted(part.StringID);
        h.AppendLiteral("|"); h.AppendFormatted(part.X);
        h.AppendLiteral(","); h.AppendFormatted(part.Y);
        h.AppendLiteral("|"); h.AppendFormatted(part.Rotation);
        h.AppendLiteral(","); h.AppendFormatted(part.MirHor);
        h.AppendLiteral(","); h.AppendFormatted(part.MirVert);
        h.AppendLiteral("|"); h.AppendFormatted(part.Color);
        // Without the cast the flag names would be written, which the reader cannot parse; MoveUp
        // with MoveLeft is written as 5.
        h.AppendLiteral("|"); h.AppendFormatted((int)part.Control1);
        h.AppendLiteral(","); h.AppendFormatted((int)part.Control2);
        h.AppendLiteral(","); h.AppendFormatted((int)part.Control3);
        h.AppendLiteral(","); h.AppendFormatted((int)part.Control4);
        h.AppendLiteral("|"); h.AppendFormatted(part.sp1);
        h.AppendLiteral("|"); h.AppendFormatted(part.sp2);
        h.AppendLiteral("|"); h.AppendFormatted(part.sp3);
        h.AppendLiteral("|"); h.AppendFormatted(part.sp4);
        h.AppendLiteral(";");
        return h.ToStringAndClear();
    }

    /// <summary>Decodes a part code; throws <see cref="FormatException"/> when it cannot be decoded. Readers use <see cref="TryDecompressPart"/>.</summary>
    public static SaveShipPart DecompressPart(string compressedPart) =>
        TryDecompressPart(compressedPart, out var part) ? part : throw new FormatException("Not a part code: " + compressedPart);

    /// <summary>
    /// Decodes a part code into a new record (ID -1). False when the code has fewer than 13 pieces or a piece
    /// among 1-12 is not an integer. sp3 and sp4 are 0 when missing or not numbers.
    /// </summary>
    public static bool TryDecompressPart(string? compressedPart, out SaveShipPart part)
    {
        part = null!;
        if (compressedPart == null) return false;
        ReadOnlySpan<char> s = compressedPart;
        Span<int> numbers = stackalloc int[14];
        int pieceIndex = 0;
        int pos = 0;
        string stringId = "";
        // Stops after piece 14 (sp4), so the closing ";" and anything behind it is not read.
        while (pieceIndex <= 14)
        {
            int rel = s.Slice(pos).IndexOfAny('|', ',', ';');
            int end = rel < 0 ? s.Length : pos + rel;
            ReadOnlySpan<char> piece = s.Slice(pos, end - pos);
            if (pieceIndex == 0) stringId = piece.ToString();
            else if (pieceIndex < RequiredPieces)
            {
                // Piece n lands in slot n - 1, as piece 0 is the StringID. Empty or overflowing
                // text also fails here.
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[pieceIndex - 1])) return false;
            }
            else if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[pieceIndex - 1]))
                numbers[pieceIndex - 1] = 0;
            pieceIndex++;
            // An older code ending in "sp2;" still yields an empty piece 13, which reads as sp3 =
            // 0.
            if (rel < 0) break;
            pos = end + 1;
        }
        if (pieceIndex < RequiredPieces) return false;
        part = new SaveShipPart
        {
            StringID = stringId,
            X = numbers[0],
            Y = numbers[1],
            Rotation = numbers[2],
            MirHor = numbers[3],
            MirVert = numbers[4],
            Color = numbers[5],
            Control1 = (PartControl)numbers[6],
            Control2 = (PartControl)numbers[7],
            Control3 = (PartControl)numbers[8],
            Control4 = (PartControl)numbers[9],
            sp1 = numbers[10],
            sp2 = numbers[11],
            sp3 = pieceIndex > 13 ? numbers[12] : 0,
            sp4 = pieceIndex > 14 ? numbers[13] : 0,
        };
        return true;
    }
}
