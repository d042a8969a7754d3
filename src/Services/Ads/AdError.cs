namespace Wavebreaker.Services;

/// <summary>Why an advert failed to load or show.</summary>
public sealed record AdError(int code, string description)
{
    public const int NoFill = 509, NotReady = 510, Unreachable = 520, InternalError = 500;
    public int getCode() => code;
    public string getDescription() => description;
    public override string ToString() => $"{code}: {description}";
}
