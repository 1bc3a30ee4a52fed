namespace Voidwright.Game.net;

/// <summary>The region setting's number as the service's region code.</summary>
public static class RegionCodes
{
    public const string Europe = "eu";
    public const string America = "us";
    public const string Asia = "asia";

    public static string Of(int region) => region switch
    {
        1 => Asia,
        2 => America,
        _ => Europe,
    };
}
