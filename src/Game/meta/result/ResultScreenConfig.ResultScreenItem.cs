using System.Text;

namespace Tarvo.Meta.ResultScreen;

public sealed partial class ResultScreenConfig
{
    /// <summary>One screen of the result sequence: the result panel, a module or a plain panel.</summary>
    public sealed class ResultScreenItem
    {
        private EResultScreenType m_resultType;
        private string? m_moduleName;
        private string? m_uiPanel;
        private bool m_onDefeat = true;

        public enum EResultScreenType
        {
            undefined = 0,
            Result = 1,
            Module = 2,
            UIPanel = 3,
        }

        public EResultScreenType ResultType
        {
            get => m_resultType;
            set => m_resultType = value;
        }

        /// <summary>The module shown (for a module screen).</summary>
        public string? ModuleName
        {
            get => m_moduleName;
            set => m_moduleName = value;
        }

        /// <summary>The name of the panel shown (for a panel screen): a name in the panel keys' list, such as "GiftsPanel".</summary>
        public string? UiPanel
        {
            get => m_uiPanel;
            set => m_uiPanel = value;
        }

        /// <summary>True: shown whatever the outcome; false: shown only after a win.</summary>
        public bool OnDefeat
        {
            get => m_onDefeat;
            set => m_onDefeat = value;
        }

        public override string ToString()
        {
            var text = new StringBuilder("[ResultScreenItem m_resultType=").Append(m_resultType);
            if (m_resultType == EResultScreenType.Module)
            {
                text.Append(" m_moduleName=").Append(m_moduleName);
            }

            if (m_resultType == EResultScreenType.UIPanel)
            {
                text.Append(" m_uiPanel=").Append(m_uiPanel);
            }

            return text.Append(']').ToString();
        }
    }
}
