namespace Skybolt.Engine.Ads;

/// <summary>What a completed rewarded video pays out.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount) { Type = type; Amount = amount; }
    public string Type { get; }
    public double Amount { get; }
}
