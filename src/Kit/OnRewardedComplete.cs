// OnRewardedComplete: called when a rewarded video paid out; the reward is due only for "incentivized_result_complete".
namespace Wavebreaker.Kit;

public delegate void OnRewardedComplete(string adState, string adTag);
