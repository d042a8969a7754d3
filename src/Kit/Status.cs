/*
 * Gives a yes-or-no answer fixed numbers, with NO as default.
 */
namespace Wavebreaker.Kit;

public enum Status
{
    NO = 0,
    YES = 1,
}
