// Reward: one prize of the reward calendars: what kind, how much, and its picture.
namespace Wavebreaker.Services;

[Serializable]
public class Reward
{
    /// <summary>The prize's kind, e.g. "Coins", "Health Kit", "AK47".</summary>
    public string unit = "";
    /// <summary>The amount.</summary>
    public int reward;
    public Sprite? sprite;

    public Reward() { }
    public Reward(string unit, int reward, Sprite? sprite = null) { this.unit = unit; this.reward = reward; this.sprite = sprite; }
}
