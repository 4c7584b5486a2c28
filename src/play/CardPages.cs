namespace ArrowDuel.Play;

/// <summary>
/// Shows one page of the home screen's cards at a time, with buttons to the pages before and after and the page
/// number between them. It opens on the page that holds the card with the focus, the last opponent picked.
/// </summary>
public sealed class CardPages : Component
{
    internal SceneObject[] cards = [];
    internal int perPage = 1;
    internal int startCard;
    internal Button? previous;
    internal Button? next;
    internal Text? caption;

    private int _page;

    public int Page => _page;

    public int PageCount => (cards.Length + perPage - 1) / perPage;

    public override void OnCreate()
    {
        previous?.OnClick.AddListener(() => Show(_page - 1));
        next?.OnClick.AddListener(() => Show(_page + 1));
        Show(startCard / perPage);
    }

    private void Show(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i].SetActive(i / perPage == _page);
        }
        if (caption is not null)
        {
            caption.Value = $"Page {_page + 1} of {PageCount}";
        }
        previous?.Interactable = _page > 0;
        next?.Interactable = _page < PageCount - 1;
    }
}
