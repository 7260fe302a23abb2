namespace Rerun.Kits.AntiAddiction;

/// <summary>Receives the HYKB kit's answers: a code and the kit's message.</summary>
public interface IHykbFcmListener
{
    void onFcm(int code, string msg);
}
