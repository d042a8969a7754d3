// DomainName: which brand's configuration server the kit talks to.
namespace Wavebreaker.Kit;

public enum DomainName
{
    NONE = 0,
    BRELLIX_DOT_COM = 1,
    TOVANA_DOT_COM = 2,
    QUINDLE_DOT_COM = 3,
    DERVAN_DOT_COM = 4,
    FENNOX_DOT_COM = 5,
}
