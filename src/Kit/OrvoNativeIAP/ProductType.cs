/*
 * Sorts a product into one of three kinds, with explicit numbers.
 */
namespace Wavebreaker.Kit.OrvoNativeIAP;

public enum ProductType
{
    CONSUMEABLE = 0,
    NONCONSUMABLE = 1,
    SUBSCRIPTION = 2,
}
