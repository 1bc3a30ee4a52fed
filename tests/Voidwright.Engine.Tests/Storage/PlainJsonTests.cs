/*
 * Checks the JSON text PlainJson writes for records with public fields, and what it reads back
 * from complete, partial and broken text. The nested types are the sample data: a derived record
 * over a base record, with vectors, an enum, a list and a property. Their field order and initial
 * values are part of the expected results, so changing them changes the tests.
 */
using System.Numerics;
using System.Text.Json;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Storage;

public class PlainJsonTests
{
    public enum Kind { first, second, third }

    public class BaseRecord
    {
        public string Name = "";
        public Vector2 Position;
        public Kind ObjectType;
    }

    public class DerivedRecord : BaseRecord
    {
        public float Size = 5;
        public bool Flag;
        public string[]? List;
        public Vector2Int Resolution;
        /// <summary>
        /// A property, not a field: its 7 must not appear in the expected text.
        /// </summary>
        public int Ignored { get; set; } = 7;
    }

    [Fact]
    public void WritesBaseFieldsFirstInDeclarationOrderCompactly()
    {
        var r = new DerivedRecord { Name = "Città", Position = new Vector2(1.5f, -2), ObjectType = Kind.third, List = new[] { "{\"a\":1}" }, Resolution = new Vector2Int(1280, 720) };
        string json = PlainJson.ToJson(r);
        // The enum is written as its number, third being 2, and a string that itself holds JSON is
        // escaped like other text. Size shows that initial values are written too.
        Assert.Equal("{\"Name\":\"Città\",\"Position\":{\"x\":1.5,\"y\":-2},\"ObjectType\":2,\"Size\":5,\"Flag\":false,\"List\":[\"{\\\"a\\\":1}\"],\"Resolution\":{\"x\":1280,\"y\":720}}", json);
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownKeysAreIgnored()
    {
        var r = PlainJson.FromJson<DerivedRecord>("{\"Name\":\"n\",\"Unknown\":{\"deep\":[1,2]},\"Position\":{\"y\":3}}");
        Assert.Equal("n", r.Name);
        Assert.Equal(new Vector2(0, 3), r.Position);
        // Size keeps its initial 5, and X stays 0 although Position itself is present.
        Assert.Equal(5, r.Size);
        Assert.Null(r.List);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"Size\":\"big\"}")]
    [InlineData("[1,2]")]
    public void TryFromJsonReportsFailureWithoutThrowing(string text)
    {
        // "null" and "[1,2]" are valid JSON but hold no record, and "big" is no number; these
        // count as failures just like text that does not parse.
        Assert.False(PlainJson.TryFromJson<DerivedRecord>(text, out _));
    }

    [Fact]
    public void ControlCharactersAreEscapedSoTextIsOneLine()
    {
        string json = PlainJson.ToJson(new BaseRecord { Name = "a\nb\rc\u0001" });
        Assert.DoesNotContain('\n', json);
        Assert.DoesNotContain('\r', json);
        Assert.Equal("a\nb\rc\u0001", PlainJson.FromJson<BaseRecord>(json).Name);
    }

    [Fact]
    public void WhateverARecordHoldsIsWrittenAndReadsBackTheSame()
    {
        // Physics can leave a NaN place behind; a vector once threw from the writer on it.
        var record = new DerivedRecord { Position = new Vector2(float.NaN, float.NegativeInfinity), Size = float.PositiveInfinity };
        string text = PlainJson.ToJson(record);
        var back = PlainJson.FromJson<DerivedRecord>(text);
        // NaN is not equal to itself, so it needs its own check, while infinities compare
        // normally.
        Assert.True(float.IsNaN(back.Position.X));
        Assert.Equal((float.NegativeInfinity, float.PositiveInfinity), (back.Position.Y, back.Size));
        // Comparing the two texts covers the remaining fields as well.
        Assert.Equal(text, PlainJson.ToJson(back));
    }
}
