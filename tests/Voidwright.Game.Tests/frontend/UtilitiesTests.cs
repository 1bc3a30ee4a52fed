/*
 * Checks small helpers for strings and geometry that need no running world. The string tests cover
 * splitting at a separator, swapping spaces with underlines, and the shared answer to empty input:
 * null and a log line. The number tests cover the area of a polygon and the choice of the value
 * farther from a point.
 */
using System.Numerics;
using Voidwright.Game.frontend;
using Voidwright.Game.Tests.level;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.frontend;

public class UtilitiesTests
{
    /// <summary>
    /// Without a separator the whole string counts as "before" and "after" is empty, not null. The
    /// separator itself belongs to neither part.
    /// </summary>
    [Theory]
    [InlineData("key = text", ' ', "key", "= text")]
    [InlineData("no-separator", ' ', "no-separator", "")]
    [InlineData("=lead", '=', "", "lead")]
    [InlineData("trail=", '=', "trail", "")]
    public void Before_and_after_the_first_separator(string s, char c, string before, string after)
    {
        Assert.Equal(before, StringUtilites.GetBeforeFirst(s, c));
        Assert.Equal(after, StringUtilites.GetAfterFirst(s, c));
    }

    /// <summary>
    /// The trailing space survives both ways, so the helpers swap characters without trimming.
    /// </summary>
    [Fact]
    public void Spaces_and_underlines_swap_both_ways()
    {
        Assert.Equal("Two_Moons_", StringUtilites.Spaces2Underlines("Two Moons "));
        Assert.Equal("Two Moons ", StringUtilites.Underlines2Spaces("Two_Moons_"));
    }

    /// <summary>
    /// Null and the empty string are treated alike, and the null result differs from the empty
    /// string that a missing separator gives.
    /// </summary>
    [Fact]
    public void Every_string_helper_logs_need_string_and_returns_none_for_empty_input()
    {
        using var log = new LogCapture();
        Assert.Null(StringUtilites.GetBeforeFirst("", ' '));
        Assert.Null(StringUtilites.GetAfterFirst(null, ' '));
        Assert.Null(StringUtilites.Spaces2Underlines(""));
        Assert.Null(StringUtilites.Underlines2Spaces(null));
        Assert.True(log.Contains("Need string"));
    }

    /// <summary>
    /// The first two entries are one square in both windings. The triangle gives 4 * 3 / 2 = 6, and
    /// the L is a 2 by 2 square less one unit, 3. The square near 1000 must still come out as 1
    /// although its products are about a million. Fewer than three distinct corners enclose
    /// nothing.
    /// </summary>
    public static TheoryData<Vector2[], float> Polygons => new()
    {
        { new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) }, 1f },
        { new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, 1f },
        { new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(0, 3) }, 6f },
        // An L shape: the shoelace sum handles concave outlines.
        { new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) }, 3f },
        { new[] { new Vector2(1000, 1000), new Vector2(1001, 1000), new Vector2(1001, 1001), new Vector2(1000, 1001) }, 1f },
        { new[] { new Vector2(0, 0), new Vector2(5, 5) }, 0f },
        { System.Array.Empty<Vector2>(), 0f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Shoelace_area_is_the_same_for_either_winding(Vector2[] points, float area)
    {
        Assert.Equal(area, Utilites.SuperficieIrregularPolygon(points), 4);
        // Reversing the corners flips the sign of a shoelace sum, so an equal result shows that
        // the sign is dropped.
        Assert.Equal(area, Utilites.SuperficieIrregularPolygon(points.Reverse().ToArray()), 4);
    }

    /// <summary>
    /// In the first case 2 and 4 both lie 1 away from 3, and the tie goes to b, 4. In the second, 0
    /// is 3 away and 4 only 1, so a wins.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 3, 4)]
    [InlineData(0, 4, 3, 0)]
    [InlineData(5, 4, 3, 5)]
    [InlineData(-1, 2, 0, 2)]
    public void Farthest_from_picks_the_farther_value_and_b_on_a_tie(float a, float b, float x, float expected)
    {
        Assert.Equal(expected, Utilites.FarthestFrom(a, b, x));
    }
}
