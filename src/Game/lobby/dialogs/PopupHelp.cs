using CardHall.Engine;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

namespace Vesmar.Popups
{
    /// <summary>
    /// The rules of one game, in Vietnamese or English (the player's language). The text is long, so it is
    /// shown a page at a time, with buttons to turn the pages.
    /// </summary>
    public sealed class PopupHelp : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 2000f;
        public const float Duration = 0.3f;
        public const float TextSize = 19f;

        internal const float W = 800, H = 600, BoxW = 712, BoxH = 410;

        public Text? txtTitler, txtContentVN, txtContentEn;
        public Button? btnQuit;

        /// <summary>Page turning of the rules text.</summary>
        public Button? btnPrev, btnNext;
        public Text? txtPage;

        /// <summary>Which game's rules are shown: one of <see cref="HelpTexts.Games"/>.</summary>
        public string game = "sourthcard";

        private List<string> _pagesVN = new(), _pagesEn = new();
        private int _page;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, Duration);

        /// <summary>Close button, title and the player's language, once, at the popup's first showing.</summary>
        protected override void OnFirstShow()
        {
            Helper.Init();
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            if (btnPrev != null) EventListener.AddEvent(btnPrev.onClick, PrevPage);
            if (btnNext != null) EventListener.AddEvent(btnNext.onClick, NextPage);
            if (txtTitler != null) txtTitler.text = Helper.GetText("help_titler") ?? "";
            bool vi = Helper.lang == "vi";
            txtContentVN?.gameObject.SetActive(vi);
            txtContentEn?.gameObject.SetActive(!vi);
            FillTexts(); // now with the window's own text measures
        }

        /// <summary>Shows another game's rules, from the first page.</summary>
        public void SetGame(string newGame)
        {
            game = newGame;
            FillTexts();
        }

        public int PageCount => Math.Max(1, Pages.Count);
        public int CurrentPage => _page;

        public void NextPage() => ShowPage(_page + 1);
        public void PrevPage() => ShowPage(_page - 1);

        /// <summary>Each opening starts at the first page.</summary>
        protected override void OnOpen() => ShowPage(0);

        public void OnQuitClick()
        {
            SoundManager.PlaySound(btnQuit?.clickSound);
            Close();
        }

        // ---- pages ----------------------------------------------------------------------------------

        private bool ShowsVietnamese => txtContentVN != null && txtContentVN.gameObject.activeSelf
                                        && !(txtContentEn != null && txtContentEn.gameObject.activeSelf);

        private List<string> Pages => ShowsVietnamese ? _pagesVN : _pagesEn;

        internal void FillTexts()
        {
            _pagesVN = Paginate(HelpTexts.Get("vi", game) ?? "");
            _pagesEn = Paginate(HelpTexts.Get("en", game) ?? "");
            _page = 0;
            ShowPage(0);
        }

        private void ShowPage(int page)
        {
            _page = Math.Clamp(page, 0, PageCount - 1);
            if (txtContentVN != null) txtContentVN.text = PageOf(_pagesVN, ShowsVietnamese ? _page : 0);
            if (txtContentEn != null) txtContentEn.text = PageOf(_pagesEn, ShowsVietnamese ? 0 : _page);
            if (txtPage != null) txtPage.text = (_page + 1) + " / " + PageCount;
            if (btnPrev != null) btnPrev.interactable = _page > 0;
            if (btnNext != null) btnNext.interactable = _page < PageCount - 1;
            bool paged = PageCount > 1;
            btnPrev?.gameObject.SetActive(paged);
            btnNext?.gameObject.SetActive(paged);
            txtPage?.gameObject.SetActive(paged);
        }

        private static string PageOf(List<string> pages, int i) => pages.Count == 0 ? "" : pages[Math.Min(i, pages.Count - 1)];

        /// <summary>Breaks a text into pages that fit the text box: lines as the window breaks them, as many
        /// as the box holds, a page preferably ending where a paragraph ends, and never starting with a
        /// blank line.</summary>
        internal static List<string> Paginate(string text)
        {
            var measurer = Runtime.CurrentOrNull?.TextMeasurer ?? new ApproximateTextMeasurer();
            // A little narrower than the box, so the window's own line breaking keeps each line whole.
            var lines = TextLayout.Wrap(text.Trim(), TextSize, false, BoxW * 0.96f, measurer);
            int perPage = Math.Max(1, (int)(BoxH / measurer.LineHeight(TextSize)));
            var pages = new List<string>();
            int i = 0;
            while (i < lines.Count)
            {
                while (i < lines.Count && lines[i].Trim().Length == 0) i++;
                if (i >= lines.Count) break;
                int end = Math.Min(lines.Count, i + perPage);
                if (end < lines.Count)
                {
                    // Within the lower third of the page, end at the last paragraph break.
                    for (int k = end - 1; k > i + perPage * 2 / 3; k--)
                        if (lines[k].Trim().Length == 0) { end = k; break; }
                }
                pages.Add(string.Join("\n", lines.GetRange(i, end - i)).TrimEnd());
                i = end;
            }
            if (pages.Count == 0) pages.Add("");
            return pages;
        }
    }
}
