using Engine.Json;

namespace Engine.UI;

/// <summary>
/// Shows what a URL names: a package item ("ui://package/item", a component or a texture of the package) or, for any
/// other URL, external content that <see cref="LoadExternal"/> loads and <see cref="FreeExternal"/> lets go of.
/// </summary>
public class UILoader : UIObject
{
    string? _url;
    Texture2D? _texture;
    bool externalTexture;
    UIComponent? _component;
    UILoaderFillType _fill;

    public string? url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            ClearContent();
            _url = value;
            LoadContent();
        }
    }

    public override string? icon
    {
        get => _url;
        set => url = value;
    }

    public UILoaderFillType fill
    {
        get => _fill;
        set => _fill = value;
    }

    public UIAlignType align { get; set; }

    public UIVertAlignType verticalAlign { get; set; }

    /// <summary>Takes the content's own size when it is loaded.</summary>
    public bool autoSize { get; set; }

    public Color color { get; set; } = Color.White;

    /// <summary>The texture shown; setting one shows it in place of the URL's content, and the loader does not free it.</summary>
    public Texture2D? texture
    {
        get => _texture;
        set
        {
            ClearContent();
            _url = null;
            _texture = value;
            externalTexture = false;
            if (value is Texture2D t && autoSize) SetSize(t.Width, t.Height);
        }
    }

    /// <summary>The component shown when the URL names a component of a package.</summary>
    public UIComponent? component => _component;

    /// <summary>Loads the content of a URL outside the packages; the toolkit's own asks <see cref="UIConfig.loadExternalTexture"/>.</summary>
    protected virtual void LoadExternal()
    {
        string target = _url ?? string.Empty;
        Texture2D? loaded = UIConfig.loadExternalTexture?.Invoke(target);
        if (loaded is Texture2D t) onExternalLoadSuccess(t);
        else onExternalLoadFailed();
    }

    /// <summary>Lets go of a texture that <see cref="LoadExternal"/> gave; called once per such texture.</summary>
    protected virtual void FreeExternal(Texture2D texture)
    {
        UIConfig.freeExternalTexture?.Invoke(_url ?? string.Empty, texture);
    }

    /// <summary>Called by <see cref="LoadExternal"/> with what it loaded.</summary>
    protected void onExternalLoadSuccess(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (isDisposed)
        {
            FreeExternal(texture);
            return;
        }
        _texture = texture;
        externalTexture = true;
        if (autoSize) SetSize(texture.Width, texture.Height);
    }

    protected void onExternalLoadFailed()
    {
        EngineLog.LogWarning("UI loader '" + name + "' could not load '" + _url + "'.");
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        ClearContent();
        base.Dispose();
    }

    void LoadContent()
    {
        if (string.IsNullOrEmpty(_url)) return;
        if (!_url.StartsWith(UIPackage.URLPrefix, StringComparison.OrdinalIgnoreCase))
        {
            LoadExternal();
            return;
        }
        if (!UIPackage.TrySplitURL(_url, out string packageName, out string itemName) || UIPackage.GetByName(packageName) is not UIPackage package)
        {
            EngineLog.LogWarning("UI loader '" + name + "' names a package that is not loaded: '" + _url + "'.");
            return;
        }
        if (package.GetItem(itemName) is UIPackageItem item)
        {
            if (UIPackage.CreateObject(item) is UIComponent c)
            {
                _component = c;
                if (autoSize) SetSize(c.width, c.height);
                FitComponent();
            }
            return;
        }
        Texture2D? found = package.GetTexture(itemName);
        if (found is null)
        {
            EngineLog.LogWarning("UI loader '" + name + "' found nothing at '" + _url + "'.");
            return;
        }
        _texture = found;
        externalTexture = false;
        if (autoSize) SetSize(found.Width, found.Height);
    }

    void ClearContent()
    {
        Texture2D? old = _texture;
        bool wasExternal = externalTexture;
        _texture = null;
        externalTexture = false;
        if (old is Texture2D t && wasExternal) FreeExternal(t);
        if (_component != null)
        {
            UIComponent c = _component;
            _component = null;
            c.Dispose();
        }
    }

    internal override void SizeApplied(float dw, float dh) => FitComponent();

    void FitComponent()
    {
        if (_component is null || _component.width <= 0f || _component.height <= 0f) return;
        Rect r = ContentRect(_component.width, _component.height);
        _component.SetScale(r.width / _component.width, r.height / _component.height);
    }

    /// <summary>Where content of the given size goes in the loader's space.</summary>
    Rect ContentRect(float cw, float ch)
    {
        float w = width, h = height;
        float sx = 1f, sy = 1f;
        if (cw > 0f && ch > 0f)
        {
            switch (_fill)
            {
                case UILoaderFillType.Scale:
                    sx = sy = MathF.Min(w / cw, h / ch);
                    break;
                case UILoaderFillType.ScaleMatchHeight:
                    sx = sy = h / ch;
                    break;
                case UILoaderFillType.ScaleMatchWidth:
                    sx = sy = w / cw;
                    break;
                case UILoaderFillType.ScaleFree:
                    sx = w / cw;
                    sy = h / ch;
                    break;
                case UILoaderFillType.ScaleNoBorder:
                    sx = sy = MathF.Max(w / cw, h / ch);
                    break;
            }
        }
        float rw = cw * sx, rh = ch * sy;
        float x = align switch { UIAlignType.Center => (w - rw) * 0.5f, UIAlignType.Right => w - rw, _ => 0f };
        float y = verticalAlign switch { UIVertAlignType.Middle => (h - rh) * 0.5f, UIVertAlignType.Bottom => h - rh, _ => 0f };
        return new Rect(x, y, rw, rh);
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        fill = UIDescription.Enum(d, "fill", _fill);
        align = UIDescription.Enum(d, "align", align);
        verticalAlign = UIDescription.Enum(d, "valign", verticalAlign);
        autoSize = UIDescription.Bool(d, "autoSize", autoSize);
        color = UIDescription.Color(d, "color", color);
        string? u = UIDescription.String(d, "url", null);
        if (u is null) return;
        // A bare name is a component of the loader's own package when it has one, else external content.
        if (owner != null && owner.GetItem(u) != null) u = UIPackage.NormalizeURL(u, owner);
        url = u;
    }

    internal override void Draw(UIDrawContext context, UITransform transform)
    {
        if (_component != null)
        {
            Rect r = ContentRect(_component.width, _component.height);
            context.DrawObject(_component, new UITransform(transform.X + r.x * transform.ScaleX, transform.Y + r.y * transform.ScaleY,
                transform.ScaleX * _component.scaleX, transform.ScaleY * _component.scaleY));
            return;
        }
        if (_texture is Texture2D t && !t.IsDestroyed)
        {
            Rect r = ContentRect(t.Width, t.Height);
            context.PushClip(transform.ToGlobal(new Rect(0, 0, width, height)));
            context.AddImage(transform.ToGlobal(r), t, new Rect(0, 0, 1, 1), color, this);
            context.PopClip();
        }
    }
}
