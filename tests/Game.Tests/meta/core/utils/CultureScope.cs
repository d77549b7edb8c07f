using System.Globalization;

namespace Tarvo.Meta.Core.Utils.Tests;

/// <summary>Runs a block under another current culture, so texts that must not depend on it are caught.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_previous;

    public CultureScope(string name)
    {
        m_previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose() => CultureInfo.CurrentCulture = m_previous;
}
