using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.GameCore;

public sealed partial class GameCoreModule
{
    /// <summary>The game core may always be shown.</summary>
    public sealed class Validator : ModuleShowValidator
    {
        public override bool CanShow(BaseModule.AbstractArgs? args = null) => true;
    }
}
